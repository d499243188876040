/*
 * Checks three definition classes by filling a DTO in memory, wrapping it and reading the wrapper
 * back, with no container or backend involved. The event test edits its DTO after construction,
 * which tells a copy from a live view. The training test depends on the order of its entries, and
 * the template test on values passing straight through.
 */
using Korvo.Metagame;
using Shared;
using Xunit;

namespace Runtime.Tests.Metagame;

/// <summary>Definitions built from wire records: the goal tree, private copies and training lookups.</summary>
public sealed class DefinitionTests
{
    [Fact]
    public void An_event_builds_its_goals_and_transitions_once_and_transitions_carry_the_goal_event_id()
    {
        var tags = new List<string> { "win" };
        var dto = new EventDto
        {
            EventId = "career",
            InitialGoalId = "g1",
            Goals =
            [
                new GoalDto
                {
                    EventId = "career", GoalId = "g1", FrontendParams = new() { ["boxer"] = "bot_1", ["ai"] = "default" },
                    Transitions =
                    [
                        new GoalTransitionDto { NextGoalId = "g2", Tags = tags, CounterValues = [new() { CounterType = CounterType.FightPveWin, Value = 3 }] },
                    ],
                    SoftCurrencyCount = 50, Cards = ["card_a"],
                },
                new GoalDto { EventId = "career", GoalId = "g2" },
            ],
        };

        var ev = new Event(dto);
        // Goals is first read after these two edits, so the lists checked below hold only if the
        // constructor already took its own copies. A view, or a copy made on first read, would
        // show the extra tag and goal g3.
        tags.Add("added later");
        dto.Goals.Add(new GoalDto { GoalId = "g3" });

        Assert.Same(ev.Goals, ev.Goals);
        Assert.Equal(["g1", "g2"], ev.Goals.Select(g => g.GoalId));
        var goal = ev.Goals.First();
        Assert.Equal("bot_1", goal.FrontendParams["boxer"]);
        var transition = Assert.Single(goal.Transitions);
        // The transition DTO sets no event id, so "career" has to be handed down while the event
        // is built.
        Assert.Equal(("career", "g2"), (transition.EventId, transition.NextGoalId));
        Assert.Equal(["win"], transition.Tags);
        var condition = Assert.Single(transition.CounterValues);
        Assert.Equal((CounterType.FightPveWin, 3), (condition.CounterType, condition.Value));
        Assert.Equal((50, "card_a"), (goal.SoftCurrencyCount, Assert.Single(goal.Cards)));
    }

    [Fact]
    public void Training_lookups_take_the_first_entry_of_a_level_and_zero_without_one()
    {
        // Level 1 appears twice. A lookup that let the last entry win would return 999 for health
        // and 0 for stamina.
        var data = new BoxerTierTrainingData(new BoxerTierTrainingDataDto
        {
            BoxerId = "b",
            AllTrainingStats =
            [
                new() { TrainingLevel = 1, Health = 100, Stamina = 90, Strength = 80, Recovery = 70, Speed = 1.5f, Technique = 2.5f },
                new() { TrainingLevel = 1, Health = 999 },
                new() { TrainingLevel = 2, Health = 110 },
            ],
        });

        Assert.Equal((100, 90, 80, 70, 1.5f, 2.5f),
            (data.GetHealth(1), data.GetStamina(1), data.GetStrength(1), data.GetRecovery(1), data.GetSpeed(1), data.GetTechnique(1)));
        Assert.Equal(110, data.GetHealth(2));
        // Levels 3 and 0 have no entry, and the lookup answers zero instead of throwing.
        Assert.Equal((0, 0f, 0f), (data.GetHealth(3), data.GetSpeed(3), data.GetTechnique(0)));
    }

    [Fact]
    public void A_bot_template_returns_the_record_values_unchanged()
    {
        var template = new BoxerTemplate(new BoxerTemplateDto
        {
            BoxerTemplateId = "bot", Name = "Ivo", Speed = 1.25f, StaminaDamage = 0.5f, HealthBase = 7, TechniqueTrainingLvl = 3, BootsId = "boots",
        });

        // The four numbers all differ, so a getter reading the wrong field fails here.
        Assert.Equal(("bot", "Ivo", 1.25f, 0.5f, 7, 3, "boots"),
            (template.BoxerTemplateId, template.Name, template.Speed, template.StaminaDamage, template.HealthBase, template.TechniqueTrainingLvl, template.BootsId));
    }
}

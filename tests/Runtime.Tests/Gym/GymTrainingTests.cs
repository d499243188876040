/*
 * Checks how the gym service passes training requests to the boxer and what it does with the
 * answers. The fixture's boxer records each request with its callback, and the test plays the
 * backend by changing the boxer's values and then invoking that callback. Events and analytics
 * appear when the callback runs, not when the request is made.
 */
using Shared;
using Xunit;

namespace Runtime.Tests.Gym;

/// <summary>Starting and finishing trainings: one request at a time, events in answer order, analytics on success only.</summary>
public sealed class GymTrainingTests
{
    [Fact]
    public void A_started_training_raises_its_event_and_reports_the_statistic_and_its_price()
    {
        using var f = new GymFixture();
        f.Boxer.Technique = 0.375f;
        f.Boxer.TechniqueTrainingLvl = 3;
        var started = new List<bool>();
        f.Gym.OnTrainingStarted += started.Add;

        f.Gym.StartTraining(BoxerParam.Technique);
        var (param, gems, callback) = Assert.Single(f.Boxer.Starts);
        Assert.Equal((BoxerParam.Technique, false), (param, gems));
        // The request alone raises nothing; the event waits for the callback below.
        Assert.Empty(started);

        callback!(true);
        Assert.Equal([true], started);
        var e = Assert.Single(f.StatEvents);
        Assert.Equal("statsUpgradeStart", e.Name);
        // Technique 0.375 is reported as 38, since 37.5 rounds to the even neighbour. The prices
        // are those of level 3: 100 + 3 coins and 10 + 3 experience.
        Assert.Equal(["Technique", "38", "GYM", "103", "0", "13"], Values(e, "type", "statsValue", "where", "costSC", "costHC", "costXP"));
    }

    [Fact]
    public void A_refused_start_raises_failure_sends_nothing_and_frees_the_gym_for_the_next_request()
    {
        using var f = new GymFixture();
        var started = new List<bool>();
        f.Gym.OnTrainingStarted += started.Add;

        f.Gym.StartTraining(BoxerParam.Health);
        f.Boxer.Starts[0].Callback!(false);
        Assert.Equal([false], started);
        Assert.Empty(f.StatEvents);

        // A second recorded start shows that the refusal released the gym; had it stayed busy,
        // this request would have been dropped.
        f.Gym.StartTraining(BoxerParam.Stamina);
        Assert.Equal(2, f.Boxer.Starts.Count);
    }

    [Fact]
    public void Requests_made_while_one_waits_for_its_answer_are_dropped_without_an_event()
    {
        using var f = new GymFixture();
        var events = new List<string>();
        f.Gym.OnTrainingStarted += ok => events.Add("started " + ok);
        f.Gym.OnTrainingFinished += (ok, skip) => events.Add("finished " + ok);

        // The first request stays unanswered, so it blocks a second start and a finish alike.
        f.Gym.StartTraining(BoxerParam.Health);
        f.Gym.StartTraining(BoxerParam.Strength);
        f.Gym.FinishTraining(skipTraning: true);
        Assert.Single(f.Boxer.Starts);
        Assert.Empty(f.Boxer.Finishes);
        Assert.Empty(events);

        // The flag clears after the event, so only a request made after the answer goes out.
        f.Gym.OnTrainingStarted += _ => f.Gym.FinishTraining(false);
        f.Boxer.Starts[0].Callback!(true);
        Assert.Equal(["started True"], events);
        Assert.Empty(f.Boxer.Finishes);
        f.Gym.FinishTraining(false);
        Assert.Single(f.Boxer.Finishes);
    }

    [Fact]
    public void A_skipped_finish_pays_gems_reports_the_values_after_training_and_asks_for_new_templates()
    {
        using var f = new GymFixture();
        f.Boxer.CurrentTrainingParam = BoxerParam.Health;
        f.Boxer.HealthTrainingLvl = 4;
        f.Boxer.Health = 100;
        // Answers the template request that was already made before any training was finished.
        // That one is the single request counted further down, and the finish adds the second.
        f.Boxer.AnswerTemplates(true, null, null);
        var finished = new List<(bool, bool)>();
        f.Gym.OnTrainingFinished += (ok, skip) => finished.Add((ok, skip));

        f.Gym.FinishTraining(skipTraning: true);
        var (gems, callback) = Assert.Single(f.Boxer.Finishes);
        Assert.True(gems);
        Assert.Single(f.Boxer.TemplateRequests);

        // The profile takes the backend's boxer before the callback runs.
        f.Boxer.CurrentTrainingParam = BoxerParam.None;
        f.Boxer.HealthTrainingLvl = 5;
        f.Boxer.Health = 108;
        callback!(true);

        Assert.Equal([(true, true)], finished);
        Assert.Equal(2, f.Boxer.TemplateRequests.Count);
        var e = Assert.Single(f.StatEvents);
        Assert.Equal("statsUpgradeFinish", e.Name);
        // Value and price are read after the level went up: 108 is the new health, and 10 gems fit
        // level 5, as the price runs from 5 at level 0 to 14 at level 9.
        Assert.Equal(["Health", "108", "GYM", "10", "True"], Values(e, "type", "statsValue", "where", "costHC", "isPaid"));
    }

    [Fact]
    public void A_refused_finish_raises_failure_without_analytics_and_still_renews_the_templates()
    {
        using var f = new GymFixture();
        f.Boxer.CurrentTrainingParam = BoxerParam.Speed;
        var finished = new List<(bool, bool)>();
        f.Gym.OnTrainingFinished += (ok, skip) => finished.Add((ok, skip));

        f.Gym.FinishTraining(skipTraning: false);
        Assert.False(f.Boxer.Finishes[0].Gems);
        f.Boxer.Finishes[0].Callback!(false);

        Assert.Equal([(false, false)], finished);
        // One request comes from setting up the gym and one from the refused finish, even though
        // the first was not answered here.
        Assert.Equal(2, f.Boxer.TemplateRequests.Count);
        Assert.Empty(f.StatEvents);
    }

    // The analytics stand-in records parameter values as the text it would send.
    private static string[] Values(Platform.Sdk.SentAnalyticsEvent e, params string[] names) =>
        names.Select(n => Convert.ToString(e[n], System.Globalization.CultureInfo.InvariantCulture) ?? "").ToArray();
}

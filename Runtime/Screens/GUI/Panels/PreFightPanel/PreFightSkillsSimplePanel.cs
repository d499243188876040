/*
 * Shows a skill state in the slot at a given index, ignoring indexes out of range and null slots.
 */
using Platform.Engine;

namespace Korvo.GUI;

/// <summary>A fixed row of skill slots.</summary>
public sealed class PreFightSkillsSimplePanel : Component
{
    public SkillElement?[] _skillElements = [];

    public void SetSkill(int index, ESkillElementState state)
    {
        if (index >= 0 && index < _skillElements.Length) _skillElements[index]?.SetUp(state, true);
    }
}

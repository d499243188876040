using System.Text.Json;

namespace Korvo.Metagame;

/// <summary>An owned skill as the backend last sent it.</summary>
public sealed class SkillProgressionData : Shared.SkillProgressionData, ISkillProgressionData
{
    public SkillProgressionData(JsonElement element)
    {
        var wire = WireRecordReader.Read<Shared.SkillProgressionData>(element);
        SkillId = wire.SkillId ?? "";
        Level = wire.Level;
    }

    string ISkillProgressionData.SkillId => SkillId ?? "";
}

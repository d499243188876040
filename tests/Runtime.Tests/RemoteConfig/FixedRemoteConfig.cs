using Korvo.RemoteConfig;

namespace Runtime.Tests.RemoteConfig;

/// <summary>Answers one remote text, for every key or for the one named; the typed reads give their defaults.</summary>
internal sealed class FixedRemoteConfig(string text, string? key = null) : IRemoteConfigManager
{
    public string GetConfig(string configName) => key is null || configName == key ? text : "";
    public int GetInt(string configName, string fieldId, int defaultValue) => defaultValue;
    public double GetDouble(string configName, string fieldId, double defaultValue) => defaultValue;
    public string GetString(string configName, string fieldId, string defaultValue) => defaultValue;
    public string GetArrayAsString(string configName, string fieldId, string defaultValue) => defaultValue;
}

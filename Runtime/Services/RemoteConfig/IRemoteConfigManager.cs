namespace Korvo.RemoteConfig;

/// <summary>Remote values by key, from the last activation, and typed reads of one field of a value's JSON object.</summary>
public interface IRemoteConfigManager
{
    /// <summary>The value's text; "" when the key is absent or before the first activation.</summary>
    string GetConfig(string configName);

    int GetInt(string configName, string fieldId, int defaultValue);

    double GetDouble(string configName, string fieldId, double defaultValue);

    string GetString(string configName, string fieldId, string defaultValue);

    /// <summary>The field's JSON array as text.</summary>
    string GetArrayAsString(string configName, string fieldId, string defaultValue);
}

namespace Platform.Engine;

/// <summary>Typed values by string key, kept in a file; every change is written at once.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    bool GetBool(string key, bool defaultValue = false);

    void SetBool(string key, bool value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    long GetLong(string key, long defaultValue = 0);

    void SetLong(string key, long value);

    void DeleteKey(string key);

    /// <summary>Removes every key (the whole save).</summary>
    void DeleteAll();
}

/// <summary>The game's key-value save store.</summary>
public interface ISaveStore : IKeyValueStore { }

/// <summary>The platform's preference store, kept apart from the save.</summary>
public interface IPreferenceStore : IKeyValueStore { }

namespace Engine;

/// <summary>
/// A typed key-value store: the plain settings store and the encrypting game-state store
/// both offer this shape. Getters return the given default when a key is missing or its
/// value cannot be read as the asked type.
/// </summary>
public interface IKeyValueStore
{
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    bool GetBool(string key, bool defaultValue = false);

    void SetString(string key, string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetBool(string key, bool value);

    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Writes pending changes to disk (a no-op for stores that keep nothing on disk). A failed save
    /// says what failed, keeps the values in memory and stays pending for the next save.
    /// </summary>
    SaveResult Save();
}

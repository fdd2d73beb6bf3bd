namespace Picolava.Engine;

/// <summary>
/// The persistent key-value store. Integers are 32-bit signed; an absent key reads the caller's default.
/// Every set is durable when it returns.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);

    /// <summary>An absent key reads "".</summary>
    string GetString(string key);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Forces everything written so far onto storage.</summary>
    void Flush();
}

namespace ParkRush.Engine.Storage;

/// <summary>The kind of a stored value.</summary>
public enum PreferenceKind
{
    /// <summary>A 32-bit integer (booleans are 1 or 0).</summary>
    Int,

    /// <summary>A 32-bit float.</summary>
    Float,

    /// <summary>Text (date-times are stored as text).</summary>
    String,
}

/// <summary>
/// The key/value store that holds all progress and settings. Readers supply their own default, returned
/// when the key is missing or holds a value of another kind. Writes are kept in memory until
/// <see cref="Flush"/>, which persists the whole set atomically.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an integer.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores text.</summary>
    void SetString(string key, string value);

    /// <summary>Whether <paramref name="key"/> holds a value of any kind.</summary>
    bool HasKey(string key);

    /// <summary>The kind stored under <paramref name="key"/>, or null when missing.</summary>
    PreferenceKind? KindOf(string key);

    /// <summary>Removes one key.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Persists the current values.</summary>
    void Flush();

    /// <summary>Every key, sorted ordinally.</summary>
    IReadOnlyList<string> Keys { get; }
}

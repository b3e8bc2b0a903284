namespace Skystair.Engine.Storage;

/// <summary>
/// The persistent key-value store of ints and strings. A change is seen by every read at once; it reaches
/// the disk at the next <see cref="Commit"/>, which the frame loop calls at the end of every frame, at quit
/// and when the app goes to the background, so the changes of one frame are kept together or not at all.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>A copy of every entry: ints as <see cref="int"/>, strings as <see cref="string"/>.</summary>
    IReadOnlyDictionary<string, object> Snapshot();

    /// <summary>Makes the changes since the last commit persistent, all in one write; nothing to do without changes.</summary>
    void Commit()
    {
    }

    /// <summary>Writes what is not on disk yet, trying again even after a failed write with nothing changed since (quit, background).</summary>
    void Flush() => Commit();

    /// <summary>True while the last write failed (a full disk, a folder gone) and changes live in memory only.</summary>
    bool IsFailingToSave => false;

    /// <summary>Why changes are kept in memory only and never saved (a read-only or unreadable file), else null.</summary>
    string? SavingOffReason => null;
}

namespace Skystair.Engine.Storage;

/// <summary>What reading <c>prefs.json</c> at start found.</summary>
internal enum PreferencesFileState
{
    /// <summary>No file yet: a fresh start.</summary>
    Missing,

    /// <summary>A JSON object whose members were read.</summary>
    Loaded,

    /// <summary>Not a preference file (bad text, bad JSON, not an object, too large, not a regular file): kept aside.</summary>
    Broken,

    /// <summary>There, but the player's rights forbid reading it: left where it is, nothing saved.</summary>
    Unreadable,
}

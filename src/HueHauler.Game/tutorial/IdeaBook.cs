using HueHauler.Engine.Storage;

namespace HueHauler.Game.Tutorial;

/// <summary>
/// Which of the game's ideas the player has been shown, kept in the preference store beside the record under a
/// key of its own (a list of names joined by commas), so a record from before knows none and loads as it did.
/// </summary>
internal static class IdeaBook
{
    public const string PreferenceKey = "seenIdeas";

    /// <summary>Marks stand on dark pieces once one has been poured.</summary>
    public const string DecoyPoured = "decoyPoured";

    public static bool Has(IPreferenceStore prefs, string idea)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(PreferenceKey)) return false;
        foreach (var seen in prefs.GetString(PreferenceKey).Split(','))
        {
            if (seen == idea) return true;
        }

        return false;
    }

    public static void Add(IPreferenceStore prefs, string idea)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (Has(prefs, idea)) return;
        string now = prefs.HasKey(PreferenceKey) ? prefs.GetString(PreferenceKey) : "";
        prefs.SetString(PreferenceKey, now.Length == 0 ? idea : now + "," + idea);
    }
}

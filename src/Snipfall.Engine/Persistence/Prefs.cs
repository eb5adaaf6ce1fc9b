/*
 * Forwards each preference call to the PrefsStore installed on the current runtime, so game code
 * needs no reference to it; PrefsStore.Install must have run on that runtime first.
 */
namespace Snipfall.Engine.Persistence;

/// <summary>The current runtime's preferences store, for game code. Writes are saved at the end of the frame.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up anew on each access and not cached, so calls follow the current runtime when it
    /// changes.
    /// </summary>
    public static PrefsStore Store =>
        Runtime.RequireCurrent().GetSystem<PrefsStore>()
        ?? throw new InvalidOperationException("No preferences store is installed on this runtime; call PrefsStore.Install first");

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();
}

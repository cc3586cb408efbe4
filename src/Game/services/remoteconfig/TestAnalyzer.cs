/*
 * Splits players at random into groups A and B: Init makes the draw, and the other methods only
 * read the stored group, so Init has to run before them.
 */
using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>The tutorial test group, drawn once per settings store and kept there.</summary>
public static class TestAnalyzer
{
    public const string USER_TEST_TYPE = "user_test_type";

    private const string NotSet = "not_set";

    public static void Init()
    {
        KeyValueStore store = KeyValueStore.Current;
        if (store.GetString(USER_TEST_TYPE, NotSet) != NotSet)
        {
            return;
        }
        store.SetString(USER_TEST_TYPE, GameRandom.Shared.Range(0, 2) == 0 ? "A" : "B");
        store.Save();
    }

    public static bool CanSkipTutorial() => KeyValueStore.Current.GetString(USER_TEST_TYPE, "") == "A";

    /// <summary>
    /// Any stored value other than "A", not only "B", reports skip_disable.
    /// </summary>
    public static string GetUserTest() => CanSkipTutorial() ? "skip_enable" : "skip_disable";
}

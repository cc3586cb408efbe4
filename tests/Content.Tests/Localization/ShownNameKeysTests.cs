/*
 * Maps each family of ids to a function that yields the localization keys for it, then looks those
 * keys up in the table of every locale. Some functions collect keys or slugs directly; the others
 * call the game's own text methods inside KeysAskedFor, which swaps the static
 * StringExtensions.LocalizationLookup for a recorder and puts it back afterwards. The functions
 * run inside a test, not when the dictionary is built, so the host made for that test already
 * exists. Because the lookup is static, two recordings must not overlap.
 */
using System.Reflection;
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Content.Tests;

/// <summary>
/// Texts the game looks up by a key it builds from an id (a weapon's slug, "pet_name_" and a look,
/// "mission_" and a type...). A key without a text reaches the screen as the raw id, so every id the
/// game's tables hold must have its text in every language.
/// </summary>
public sealed class ShownNameKeysTests : IDisposable
{
    // A game of this test's own, for the game's seams the tests set.
    private readonly HeadlessHost ownHost = new();

    /// <summary>
    /// xUnit creates an instance of the class for each test case and disposes it afterwards, so
    /// each case has a host to itself.
    /// </summary>
    public void Dispose() => ownHost.Dispose();

    /// <summary>Each family: the keys the game asks for when it shows every entry of one of its tables.</summary>
    private static readonly Dictionary<string, Func<IEnumerable<string>>> families = new()
    {
        ["weapon names"] = () => Slugs<EWeapons>(w => WeaponProvider.GetWeapon(w, 1)),
        ["magic names"] = () => Slugs<EMagics>(m => MagicProvider.GetMagic(m, 1)),
        // The shop rows describe every weapon and magic they can sell.
        ["weapon and magic descriptions"] = () => KeysAskedFor(() =>
        {
            // The returned descriptions are dropped, here and in the other recorded families: what
            // counts is the lookups made on the way.
            foreach (EWeapons id in Enum.GetValues<EWeapons>())
            {
                DamagerCellController.GetDescription(WeaponProvider.GetWeapon(id, 1)!);
            }
            foreach (EMagics id in Enum.GetValues<EMagics>())
            {
                DamagerCellController.GetDescription(MagicProvider.GetMagic(id, 1)!);
            }
        }),
        ["chest names and descriptions"] = () => Each<ChestType, string>(Kaldrun.Economy.InfoPanel.NameKey).Concat(Each<ChestType, string>(Kaldrun.Economy.InfoPanel.DescriptionKey)),
        ["turbo name"] = () => KeysAskedFor(() => TurboProvider.GetTurbo(1).GetName()),
        ["kami names, every look"] = () => KeysAskedFor(() =>
        {
            foreach (Pet pet in AllPets())
            {
                // The look has to be set before the name is asked for. A kami with an evolution
                // count of 3 is asked in phases 0, 1 and 2.
                for (int phase = 0; phase < pet.GetEvolutionCount(); phase++)
                {
                    pet.SetEvolutionFase(phase);
                    pet.GetName();
                }
            }
        }),
        ["kami attacks: names, reach and power texts"] = () => KeysAskedFor(() =>
        {
            // The power texts need a kami as owner; the first one serves for every attack.
            Pet owner = AllPets()[0];
            foreach (EPetAttackId id in Enum.GetValues<EPetAttackId>())
            {
                PetAttack attack = PetAttackProvider.GetAttack(id) ?? throw new InvalidOperationException($"no attack {id}");
                attack.GetName();
                attack.GetDescription();
                attack.GetSoldierSpreadDescription();
                attack.GetCompanionSpreadDescription();
                attack.GetSoldierPowerDescription(owner);
                attack.GetCompanionPowerDescription(owner);
            }
        }),
        ["chest contents"] = () => KeysAskedFor(() =>
        {
            // Puts every weapon, magic, kami and material into one chest, so a single description
            // has all of them to name.
            var chest = new ChestDescription(ChestType.RANDOM_1, 10, 10, 10, 10,
                Candidates<EWeapons>(), Candidates<EMagics>(),
                new PetProbabilitySet([1, 2], Candidates<EPets>().probabilities), Candidates<MaterialType>());
            chest.GetDescription();
        }),
        ["currency refusals"] = () => Each<FinanceType, string>(NotEnoughCurrencyPanel.MessageKey),
        ["kami level blocks' homes"] = () => Kaldrun.KamiBattle.KamiLevelProvider.GetLevelsAsNew().Select(b => b.locationName),
        ["missions"] = () => KeysAskedFor(() =>
        {
            // One mission serves for all types: its type is overwritten before each call, and
            // day_login is just a way to get an object.
            Mission mission = MissionProvider.GetMission("day_login");
            foreach (MissionType type in Enum.GetValues<MissionType>())
            {
                mission.type = type;
                mission.GetDescription();
            }
        }),
        ["reminder notifications"] = () =>
        {
            // These messages carry their keys as fields, so they are read directly and no recorder
            // is needed.
            var keys = new List<string>();
            foreach (NotificationMessage m in NotificationMessageProvider.GetReturnMessages(10))
            {
                keys.Add(m.titleKey);
                keys.Add(m.messageKey);
            }
            foreach (NotificationMessage m in NotificationMessageProvider.GetChestMessages(1))
            {
                keys.Add(m.titleKey);
                keys.Add(m.messageKey);
            }
            return keys;
        },
        ["scene titles"] = () =>
        {
            var keys = new List<string>();
            foreach (SceneId id in Enum.GetValues<SceneId>())
            {
                keys.Add(PlaceholderScene.TitleKeyOf(id.ToName()));
            }
            return keys;
        },
        ["help topics"] = () => KeysAskedFor(() =>
        {
            // The hint below the loop belongs to no topic. Looking it up while the recorder is in
            // place is enough to add its key.
            foreach (string id in HelpScene.Topics)
            {
                var info = new HelpItemDetail.HelpDetailInfo(id);
                info.GetTitle();
                info.GetDescription();
            }
            "help_screen_hint".Localized();
        }),
        ["action labels"] = () => [ActionPanelBuilder.FeintLabelKey, ActionPanelBuilder.ChangeKamiLabelKey, ZoomButtonBuilder.LabelKey],
        ["consent form"] = () => [ConsentDialog.TitleKey, ConsentDialog.BodyKey, ConsentDialog.PersonalisedKey, ConsentDialog.NonPersonalisedKey, AddsController.FormNotAvailable],
        ["stat labels"] = () => KeysAskedFor(() =>
        {
            // The value 1 only gives the labels a number to show; the test looks at the keys, not
            // at the result.
            StatTexts.Attack(1);
            StatTexts.Mp(1);
            StatTexts.Experience(1);
        }),
        // A hint's tip is optional (a hint without one shows none); its message is not.
        ["battle hints"] = () => KeysAskedFor(() =>
        {
            // Reflection finds the hints, so one added as a public static field is covered without
            // a change here. A field that is null or of another type fails the pattern and is
            // passed over.
            foreach (FieldInfo field in typeof(HelpController).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (field.GetValue(null) is HelpEvent hint)
                {
                    hint.GetMessage();
                }
            }
        }),
        ["tutorial messages"] = () =>
        {
            var keys = new List<string>();
            foreach (int mode in new[] { SceneConfig.TutorialMode1, SceneConfig.TutorialMode2 })
            {
                foreach (TutorialStep step in TutorialScript.For(mode))
                {
                    // Steps with another kind of prompt are passed over, so their Key is not
                    // required to have a text.
                    if (step.Prompt == TutorialPrompt.MESSAGE)
                    {
                        keys.Add(step.Key);
                        // A step without a tip has an empty string here, which must not be looked
                        // for as a key.
                        if (step.Tip.Length > 0)
                        {
                            keys.Add(step.Tip);
                        }
                    }
                }
            }
            return keys;
        },
        // Every line of every story scene, and the name of everyone who speaks one.
        ["story lines and speaker names"] = () => KeysAskedFor(() =>
        {
            foreach ((string _, AnimatedVideoSceneProvider.PlaneRow[] planes) in AnimatedVideoSceneProvider.Table)
            {
                foreach (AnimatedVideoSceneProvider.PlaneRow row in planes)
                {
                    foreach (Dialog line in AnimatedVideoSceneProvider.Dialogs(row))
                    {
                        line.GetMessage();
                    }
                }
            }
            foreach (Characters who in Enum.GetValues<Characters>())
            {
                // Asks for every member of Characters, whether or not a line in the table is
                // spoken by it. The empty message is never asked for; it only fills the
                // constructor.
                new Dialog("", who, false, CharacterExpression.NORMAL).GetCharacter();
            }
        }),
        // A world's list is titled by its member name, its spot on the map by its id text; each cell by its level's name.
        ["world titles, both forms"] = () =>
        {
            var keys = new List<string>();
            foreach (EWorld world in Enum.GetValues<EWorld>())
            {
                // Both forms are required. Where they happen to be equal, the sorted set in the
                // test merges them.
                keys.Add(world.ToString());
                keys.Add(world.ToWorldId());
            }
            return keys;
        },
        ["level titles"] = () =>
        {
            var keys = new List<string>();
            foreach (Kaldrun.World.World world in WorldProvider.Values)
            {
                foreach (Level level in world.levels)
                {
                    // The level's name is itself the key, so it is added as it stands.
                    keys.Add(level.levelName);
                }
            }
            return keys;
        },
        // The local game services' lists: every achievement's row and every board's.
        ["game-services lists"] = () => GameServicesListKeys(),
        ["chest card currency names"] = () => KeysAskedFor(() =>
        {
            foreach (FinanceType finance in Enum.GetValues<FinanceType>())
            {
                ChestItemController.FinanceName(finance);
            }
        }),
    };

    /// <summary>
    /// Passes only the names, so each family shows up as a case of its own; the test fetches the
    /// function by name.
    /// </summary>
    public static TheoryData<string> Families() => new(families.Keys);

    /// <summary>
    /// Runs the family's function once and checks its keys against every locale before failing, so
    /// one message lists all gaps as locale:key, such as "fr:" and the key. The sorted set drops
    /// repeats, since a recorder notes a key each time it is asked for. An empty family fails at
    /// once, as it would otherwise pass without checking anything.
    /// </summary>
    [Theory]
    [MemberData(nameof(Families))]
    public void EveryIdOfTheFamilyHasATextInEveryLanguage(string family)
    {
        var keys = new SortedSet<string>(families[family](), StringComparer.Ordinal);
        Assert.NotEmpty(keys);

        var missing = new List<string>();
        foreach (string locale in LocalizationManager.Locales)
        {
            Dictionary<string, string> table = LocalizationFilesTests.Table(locale);
            foreach (string key in keys)
            {
                if (!table.ContainsKey(key))
                {
                    missing.Add(locale + ":" + key);
                }
            }
        }
        Assert.True(missing.Count == 0, $"{family}: {missing.Count} texts missing: {string.Join(", ", missing)}");
    }

    /// <summary>
    /// A text equal to the English one passes the test for missing keys, so this one compares the
    /// words themselves. A key absent from either table is not counted here; the family test
    /// reports it.
    /// </summary>
    [Fact]
    public void TheGameServicesListsAreTranslatedNotCopiedFromEnglish()
    {
        Dictionary<string, string> english = LocalizationFilesTests.Table("en");
        var copied = new List<string>();
        foreach (string locale in LocalizationManager.Locales)
        {
            if (locale == "en")
            {
                continue;
            }
            Dictionary<string, string> table = LocalizationFilesTests.Table(locale);
            foreach (string key in GameServicesListKeys())
            {
                if (table.TryGetValue(key, out string? text) && english.TryGetValue(key, out string? original) && text == original)
                {
                    copied.Add(locale + ":" + key);
                }
            }
        }
        Assert.True(copied.Count == 0, "copied from English: " + string.Join(", ", copied));
    }

    /// <summary>
    /// Serves both the family test and the comparison with English. The boards are asked for twice,
    /// once with a score for one board and once with no scores, to record the keys of both cases.
    /// </summary>
    private static List<string> GameServicesListKeys() => KeysAskedFor(() =>
    {
        LocalGameServicePlatform.AchievementEntries(["LEVEL_10"], out _);
        LocalGameServicePlatform.LeaderboardEntries(new Dictionary<string, long> { [ServiceSettings.WarriorLeaderboardId] = 3 });
        LocalGameServicePlatform.LeaderboardEntries([]);
        LocalGameServicePlatform.AchievementsProgressKey.LocalizedFormat(1, 2);
        LocalGameServicePlatform.LeaderboardSummaryKey.Localized();
    });

    /// <summary>
    /// Expects exactly this one key, so a lookup that is missed and one that is made in addition
    /// both fail.
    /// </summary>
    [Fact]
    public void TheRecorderSeesKeysBuiltInsideTheGame()
    {
        // The spread text's key is put together privately; the recorder must still catch it.
        IEnumerable<string> keys = KeysAskedFor(() => PetAttackProvider.GetAttack(EPetAttackId.STORM)!.GetSoldierSpreadDescription());
        Assert.Equal(["spread_all_AREA"], keys);
    }

    /// <summary>
    /// Returns the keys looked up while show runs, in order and with repeats. The lookups must
    /// happen before show returns: a lazy sequence left unread inside it would be evaluated after
    /// the recorder is gone.
    /// </summary>
    private static List<string> KeysAskedFor(Action show)
    {
        var asked = new List<string>();
        Func<string, string> previous = StringExtensions.LocalizationLookup;
        StringExtensions.LocalizationLookup = key =>
        {
            asked.Add(key);
            // Handing the key back gives the calling code a usable string, so it carries on and
            // asks for its remaining keys.
            return key;
        };
        try
        {
            show();
        }
        finally
        {
            // Restored even when show throws, so a failed family does not leave the recorder in
            // place for later lookups.
            StringExtensions.LocalizationLookup = previous;
        }
        return asked;
    }

    /// <summary>
    /// Here the slug is the key, so no recorder is used. An id for which make returns null throws
    /// with its name, which points to the table entry that is lacking.
    /// </summary>
    private static List<string> Slugs<T>(Func<T, DamagerBase?> make)
        where T : struct, Enum
    {
        var slugs = new List<string>();
        foreach (T id in Enum.GetValues<T>())
        {
            DamagerBase damager = make(id) ?? throw new InvalidOperationException($"no damager {id}");
            slugs.Add(damager.GetSlug());
        }
        return slugs;
    }

    /// <summary>
    /// Applies the function to every member of the enum and skips none, so each member needs a key
    /// that has a text.
    /// </summary>
    private static List<TKey> Each<T, TKey>(Func<T, TKey> key)
        where T : struct, Enum
    {
        var keys = new List<TKey>();
        foreach (T value in Enum.GetValues<T>())
        {
            keys.Add(key(value));
        }
        return keys;
    }

    /// <summary>
    /// Creates a kami for every member of EPets. A member the provider does not know throws instead
    /// of being left out, which would hide its missing texts.
    /// </summary>
    private static List<Pet> AllPets()
    {
        var pets = new List<Pet>();
        foreach (EPets id in Enum.GetValues<EPets>())
        {
            pets.Add(PetProvider.CreatePet(id) ?? throw new InvalidOperationException($"no kami {id}"));
        }
        return pets;
    }

    /// <summary>
    /// Gives every member of the enum the same weight, so no id is left out of the chest. The kami
    /// set is built from this one's probabilities list, the others are passed whole.
    /// </summary>
    private static ProbabilitySet<T> Candidates<T>()
        where T : struct, Enum
    {
        var candidates = new List<ItemProbability<T>>();
        foreach (T id in Enum.GetValues<T>())
        {
            candidates.Add(new ItemProbability<T>(id, 1f, 1));
        }
        return new ProbabilitySet<T>(1, candidates);
    }
}

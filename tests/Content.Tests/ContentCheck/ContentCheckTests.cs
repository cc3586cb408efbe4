/*
 * Checks that installed content answers every name the game can ask for, in two ways. Two tables
 * of delegates, one for names written in the code and one for names composed from game data, are
 * looked up directly against the resources. Scenes and battles are also run through ContentWalk,
 * which reports missing content and collects the text keys they looked up, and those keys are then
 * compared with every language. The theories receive only table keys or scene names, and each test
 * gathers its misses in a list so that one failure names them all. A last test keeps the lists of
 * unbuilt scenes and templates in step with what is built.
 */
using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Content.Tests.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.ContentCheck;

/// <summary>
/// The whole installed content against what the game can name: every path written in the code, every
/// path composed from the tables, every scene played for a while (nothing it asks for is missing, every
/// text it shows is in every language) and every scene the game goes to. The sound ids the code requests
/// are checked by the sound catalogue's tests, over the same scan.
/// </summary>
public class ContentCheckTests
{
    /// <summary>Each kind: the names the code writes out, and whether the installed content answers one.</summary>
    private static readonly Dictionary<string, (Func<SortedSet<string>> Names, string Known, Func<ResourceRegistry, string, bool> Resolves)> written = new()
    {
        ["templates"] = (CodeNames.Templates, "Prefabs/UI/GameOverPanel", static (r, p) => r.HasTemplate(p) || ContentWalk.IsForAScreenNotBuiltYet(p)),
        ["pictures and sheets"] = (CodeNames.Pictures, "Sprites/UI/zoom", static (r, p) => r.HasGroup(p) || r.Load<Sprite>(p) is not null),
        ["sheet pictures"] = (CodeNames.SheetPictures, "Sprites/items/gold", static (r, p) => r.Load<Sprite>(p) is not null),
    };

    /// <summary>
    /// Only the keys become test data; the delegates stay in the table and the test looks them up
    /// again. A kind added to the table therefore gets its own case without further changes.
    /// </summary>
    public static TheoryData<string> WrittenKinds() => new(written.Keys);

    [Theory]
    [MemberData(nameof(WrittenKinds))]
    public void EveryNameWrittenInTheCodeResolves(string kind)
    {
        (Func<SortedSet<string>> names, string known, Func<ResourceRegistry, string, bool> resolves) = written[kind];
        // Runs the source scan for this kind. It needs no host, since it reads the code files and
        // not the installed content.
        SortedSet<string> found = names();
        // The scan must see what the code is known to name, or it would pass by seeing nothing.
        Assert.Contains(known, found);
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        var missing = new List<string>();
        foreach (string name in found)
        {
            // Each kind has its own rule for an answer: a template may be excused as belonging to
            // a screen not built yet, and a picture path may name a group instead of a single
            // sprite.
            if (!resolves(host.Resources, name))
            {
                missing.Add(name);
            }
        }
        Assert.True(missing.Count == 0, $"{kind} named in the code with no content: {string.Join(", ", missing)}");
    }

    /// <summary>Each family of the tables: what the game asks for of every entry, through its own accessors.</summary>
    private static readonly Dictionary<string, Func<IEnumerable<(string What, bool Found)>>> composed = new()
    {
        ["weapons: effect, sheet picture, figure, hand"] = static () => Each<EWeapons>(id =>
        {
            // The provider must know every value of the enum: a null here would end the whole
            // family with an exception instead of adding a line to the missing list.
            Weapon weapon = WeaponProvider.GetWeapon(id, 1)!;
            // One weapon is reached by several names: the figure's path uses the enum name as
            // written, the picture in hand uses the lower-case slug. Renaming either one can break
            // one lookup and leave the others working.
            return
            [
                (id + " effect", weapon.GetFx() is not null),
                (id + " picture", weapon.GetSprite() is not null),
                (id + " figure", Resources.Load<GameObject>(BattleTemplates.Weapons + id) is not null),
                (id + " in hand", Resources.Load<Sprite>("Sprites/Weapons/" + weapon.GetSlug().ToLowerInvariant()) is not null),
            ];
        }),
        ["magics: effect and sheet picture"] = static () => Each<EMagics>(id =>
        {
            Magic magic = MagicProvider.GetMagic(id, 1)!;
            return [(id + " effect", magic.GetFx() is not null), (id + " picture", magic.GetSprite() is not null)];
        }),
        ["enemies: figure, sheet picture, board picture"] = static () => Each<EnemyStatsId>(id =>
        [
            (id + " figure", Resources.Load<GameObject>(BattleTemplates.Enemies + id) is not null),
            (id + " sheet picture", EnemyStatsProvider.GetStats(id).image is not null),
            (id + " board picture", Resources.Load<Sprite>("Sprites/Monsters/" + id.ToString().ToLowerInvariant()) is not null),
        ]),
        ["kamis: every look's picture, card and figure"] = static () => Each<EPets>(id =>
        {
            Pet pet = PetProvider.CreatePet(id)!;
            var found = new List<(string, bool)>();
            // One pet object is moved through all its looks, so a kami with three evolutions gives
            // nine entries: picture, card and figure for each.
            for (int phase = 0; phase < pet.GetEvolutionCount(); phase++)
            {
                // Must come before the lookups, because the look, the card and the figure are all
                // read from the pet's current phase.
                pet.SetEvolutionFase(phase);
                EvolutionId look = pet.GetEvolutionId();
                found.Add((look + " picture", SpriteProvider.GetPetSprite(look) is not null));
                found.Add((look + " card", pet.GetCardSprite() is not null));
                found.Add((look + " figure", pet.GetTemplate() is not null));
            }
            return found;
        }),
        ["kami attacks: effect and icon"] = static () => Each<EPetAttackId>(id =>
        {
            PetAttack attack = PetAttackProvider.GetAttack(id)!;
            // This is the effect from GetTemplate; the one used on the isometric board comes from
            // another accessor and is checked with the kami boards.
            return [(id + " effect", attack.GetTemplate() is not null), (id + " icon", attack.GetIcon() is not null)];
        }),
        ["levels: round file, rounds, ground and tiles"] = static () =>
        {
            var found = new List<(string, bool)>();
            foreach (Kaldrun.World.World world in WorldProvider.Values)
            {
                foreach (Level level in world.levels)
                {
                    string name = level.levelName;
                    // Only battles have rounds. They need both the round data, loaded by level
                    // name, and a template whose path is composed from that same name.
                    if (level.IsBattle)
                    {
                        found.Add((name + " round file", RoundData.Load(name) is not null));
                        found.Add((name + " rounds", Resources.Load<GameObject>(BattleTemplates.Round + name) is not null));
                    }
                    // Tutorials are drawn on a ground and board as well, so they join here without
                    // needing rounds. A level that is neither adds nothing to the list.
                    if (level.IsBattle || level.IsTutorial)
                    {
                        // The ground and the tiles share this word taken from the level's name, so
                        // a level name that gives a word without pictures shows up as ten misses:
                        // one ground and nine tiles.
                        string word = BackgroundDecorator.WorldWord(name);
                        found.Add((name + " ground", Resources.Load<Sprite>(BackgroundDecorator.PicturePath + word) is not null));
                        // The cells are numbered from 0, so the names run from Cell0 to Cell8.
                        for (int cell = 0; cell < 9; cell++)
                        {
                            found.Add((name + " tile " + cell, Resources.Load<Sprite>(BoardDecorator.PicturePath("Cell" + cell, word)) is not null));
                        }
                    }
                }
            }
            return found;
        },
        ["kami boards: every kami level's template, the tiles and decorations by name, the fighter and the board effects"] = static () =>
        {
            var found = new List<(string, bool)>();
            // The list comes from the kami level tests, so both agree on which levels need a board
            // template.
            foreach (string level in KamiLevelTests.LevelsThatNeedABoard())
            {
                found.Add((level, Resources.Load<GameObject>(KamiLevelBuilder.TemplateFolder + level) is not null));
            }
            foreach (KamiFightTile tile in Enum.GetValues<KamiFightTile>())
            {
                // Compares names instead of testing for null, so a different picture returned in
                // place of the tile counts as missing too. A null sprite gives a null name, which
                // does not match either. The obstacles below follow the same rule, and both are
                // asked for the forest only.
                found.Add((tile.ToString(), TileSpriteProvider.GetTile(KamiFightLocation.FOREST, tile)?.Name == TileSpriteProvider.GetTileName(tile)));
            }
            foreach (KamiFightObstacle obstacle in Enum.GetValues<KamiFightObstacle>())
            {
                found.Add((obstacle.ToString(), TileSpriteProvider.GetObstacle(KamiFightLocation.FOREST, obstacle)?.Name == TileSpriteProvider.GetObstacleName(obstacle)));
            }
            found.Add(("marking", Resources.Load<Sprite>("Sprites/pets/tiles/cell_marking") is not null));
            found.Add(("fighter", Resources.Load<GameObject>(KamiFighterTemplates.FighterPath) is not null));
            found.Add(("death burst", Resources.Load<GameObject>(TemplateLoader.Root + KamiFighterController.DIE_PARTICLES) is not null));
            foreach (EPetAttackId id in Enum.GetValues<EPetAttackId>())
            {
                // The null-forgiving mark relies on every attack id having an attack; here only
                // its board effect is in question.
                found.Add((id + " board effect", PetAttackProvider.GetAttack(id)!.GetIsometricTemplate() is not null));
            }
            return found;
        },
        ["texts: every language's file, as the text manager asks for it"] = static () =>
        {
            var found = new List<(string, bool)>();
            foreach (string locale in LocalizationManager.Locales)
            {
                // Proves only that the file loads under the name the text manager composes.
                // Whether it holds the needed keys is checked by AssertEveryLanguageHas.
                found.Add((locale, Resources.Load<TextAsset>(LocalizationManager.Folder + LocalizationManager.FileName(locale)) is not null));
            }
            return found;
        },
        ["turbo: animation and button"] = static () =>
        [
            ("animation", Resources.Load<GameObject>(TurboAttack.AnimationTemplate) is not null),
            ("button", TurboProvider.GetTurbo(1).GetImage() is not null),
        ],
        ["pickups, potions, states and rewards"] = static () =>
        {
            var found = new List<(string, bool)>();
            foreach (string heal in new[] { StatusController.ANIM_HEAL_HP, StatusController.ANIM_HEAL_MP })
            {
                found.Add((heal, Resources.Load<GameObject>(DamagerBase.FxFolder + heal) is not null));
            }
            foreach (PotionTypes t in Enum.GetValues<PotionTypes>())
            {
                // The enum name completes the path, so each potion type needs one template with
                // the HP_ prefix and one with MP_.
                found.Add(("HP " + t, Resources.Load<GameObject>(BattleTemplates.Potions + "HP_" + t) is not null));
                found.Add(("MP " + t, Resources.Load<GameObject>(BattleTemplates.Potions + "MP_" + t) is not null));
            }
            foreach (MaterialType m in Enum.GetValues<MaterialType>())
            {
                found.Add((m.ToString(), SpriteProvider.GetMaterialSprite(m) is not null));
            }
            // Listed by hand, unlike the enums around it, so a state added to the game is checked
            // here only once it is added to this array.
            foreach (AlteredStateId s in new[] { AlteredStateId.POISON, AlteredStateId.SLEEP, AlteredStateId.BLIND, AlteredStateId.ATTACK_INCREASE, AlteredStateId.DEFENSE_INCREASE })
            {
                found.Add((s + " icon", SpriteProvider.GetAlteredStateSprite(s) is not null));
                // The effect's path comes from FxRoute and not from the state's name, so it can
                // fail while the icon is found.
                found.Add((s + " effect", Resources.Load<GameObject>(TemplateLoader.Root + TemplateLoader.FxRoute(s)) is not null));
            }
            found.Add(("reward picture", Resources.Load<GameObject>(TemplateLoader.Root + ItemReward.ImageRoute) is not null));
            foreach (ElementType e in Enum.GetValues<ElementType>())
            {
                found.Add((e + " icon", SpriteProvider.GetElementSprite(e) is not null));
            }
            return found;
        },
    };

    /// <summary>
    /// As with the written kinds, a family added to the table becomes a case of its own through its
    /// key.
    /// </summary>
    public static TheoryData<string> ComposedFamilies() => new(composed.Keys);

    [Theory]
    [MemberData(nameof(ComposedFamilies))]
    public void EveryNameComposedFromTheTablesResolves(string family)
    {
        // The host has to be installed before the family runs: its delegate takes no arguments and
        // reaches the content through static calls such as Resources.Load.
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        PictureBook book = host.Runtime.GetService<PictureBook>()!;
        // Copying into a list makes all the family's lookups happen here, before the picture
        // book's unknown names are read.
        var asked = new List<(string What, bool Found)>(composed[family]());
        // A family that asked for nothing would otherwise pass with no misses.
        Assert.NotEmpty(asked);
        List<string> missing = asked.FindAll(a => !a.Found).ConvertAll(a => a.What);
        Assert.True(missing.Count == 0, $"{family}, nothing for: {string.Join(", ", missing)}");
        // A second, separate check: the picture book keeps its own record of names it does not
        // know, so a lookup can count as found above and still be reported here.
        Assert.True(book.Unknown.Count == 0, $"{family}, pictures not catalogued: {string.Join(", ", book.Unknown)}");
    }

    public static TheoryData<string> SceneNames()
    {
        // Built only to read the registered scene names and disposed before the cases run; each
        // case works from the name alone.
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        var names = new List<string>(host.Runtime.Scenes.SceneNames);
        // Ordinal order keeps the list of cases the same whatever the order of registration or the
        // machine's culture.
        names.Sort(StringComparer.Ordinal);
        return new TheoryData<string>(names);
    }

    /// <summary>
    /// A scene built and run for a while (the developer's scenes press their way through the battle) asks
    /// for no template, picture or text file that is missing, and every text it looks up is in every language.
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EverySceneRunsWithEverythingItAsksFor(string scene)
    {
        // Handed to the walk to be filled with the text keys the scene looks up, and read only
        // after the run. Being a set, it checks a key once however often the scene shows it.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        ContentWalk.Result result = ContentWalk.Run(scene, keys);
        Assert.True(result.Missing.Count == 0, $"{scene} asked for missing content: {string.Join(", ", result.Missing)}");
        Assert.True(result.UnknownPictures.Count == 0, $"{scene} asked for pictures not catalogued: {string.Join(", ", result.UnknownPictures)}");
        // Comes after the content checks, so a scene with missing content fails on that first and
        // its texts are not compared.
        AssertEveryLanguageHas(scene, keys);
    }

    /// <summary>
    /// A battle of each world fought to its end, every weapon kind and magic taking turns, the end panels
    /// played out: every effect, figure, panel and text it asks for exists, in every language.
    /// </summary>
    [Theory]
    [InlineData("L1_sunflower")]
    [InlineData("L7_sunflower")]
    [InlineData("L2_sahl")]
    [InlineData("L4_norguru")]
    [InlineData("L3_forest")]
    [InlineData("L2_mountain")]
    public void EveryBattleFoughtToItsEndHasEverythingItAsksFor(string level)
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        // Differs from the scene walk in that the battle is played to its end, which also brings
        // up the effects and panels that only appear late. The result is judged in the same way.
        ContentWalk.Result result = ContentWalk.Fight(level, keys);
        Assert.True(result.Missing.Count == 0, $"{level} asked for missing content: {string.Join(", ", result.Missing)}");
        Assert.True(result.UnknownPictures.Count == 0, $"{level} asked for pictures not catalogued: {string.Join(", ", result.UnknownPictures)}");
        AssertEveryLanguageHas(level, keys);
    }

    /// <summary>
    /// Checks each key against each language's table and reports misses as language and key, so a
    /// key absent from two languages gives two entries such as fr:key. A key is excused when
    /// ContentWalk says it is shown as it stands or is optional.
    /// </summary>
    private static void AssertEveryLanguageHas(string what, IEnumerable<string> keys)
    {
        var lacking = new List<string>();
        foreach (string locale in LocalizationManager.Locales)
        {
            // Loaded once for each language, outside the loop over the keys.
            Dictionary<string, string> table = LocalizationFilesTests.Table(locale);
            foreach (string key in keys)
            {
                if (!table.ContainsKey(key) && !ContentWalk.IsShownAsIs(key) && !ContentWalk.IsOptional(key))
                {
                    lacking.Add(locale + ":" + key);
                }
            }
        }
        Assert.True(lacking.Count == 0, $"{what} looked up texts some languages lack: {string.Join(", ", lacking)}");
    }

    /// <summary>
    /// Works in both directions: a scene the game names must be built or listed as a placeholder,
    /// and a placeholder must not be built already. Whoever builds a listed screen must therefore
    /// remove its id and its template paths from the lists in PlaceholderScene.
    /// </summary>
    [Fact]
    public void EverySceneAndTemplateTheGameGoesToIsBuiltOrListedAsNotBuiltYet()
    {
        // Ignores case, as the set of named scenes does, so two spellings of one scene are not
        // treated as different.
        var placeholders = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (SceneId id in PlaceholderScene.NotBuiltYet)
        {
            // Add returns false for a name already in the set, which is how a double entry is
            // caught.
            Assert.True(placeholders.Add(id.ToName()), $"{id} is listed twice");
        }
        var named = new SortedSet<string>(CodeNames.Scenes(), StringComparer.OrdinalIgnoreCase);
        // Shows that the scan really found scene names. It must run before the enum's names are
        // added, since they could supply this one and hide an empty scan.
        Assert.Contains(TutorialController.NextScene, named);
        foreach (SceneId id in Enum.GetValues<SceneId>())
        {
            named.Add(id.ToName());
        }
        // The title's buttons name theirs in a table.
        foreach ((_, _, string? scene) in MenuScene.Buttons)
        {
            // A button may have no scene to go to; it is skipped.
            if (scene is not null)
            {
                named.Add(scene);
            }
        }

        HashSet<string> built = ContentWalk.BuiltScenes();
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        var unbuilt = new List<string>();
        var stale = new List<string>();
        foreach (string name in named)
        {
            // A name fails only when it is in neither set; being in both is caught by the next
            // loop.
            if (!built.Contains(name) && !placeholders.Contains(name))
            {
                unbuilt.Add(name);
            }
        }
        foreach (string name in placeholders)
        {
            if (built.Contains(name))
            {
                stale.Add(name);
            }
        }
        foreach ((string path, SceneId screen) in PlaceholderScene.TemplatesNotBuiltYet)
        {
            // A template may wait only for a screen that is itself still a placeholder. Once the
            // screen leaves that list, this fails at once for each path still tied to it, even if
            // the template does not exist.
            Assert.True(placeholders.Contains(screen.ToName()), $"{path} waits for {screen}, which is built");
            // The screen may still be waiting while its template is already there; the path is
            // then out of date and reported with the stale scenes.
            if (host.Resources.HasTemplate(path))
            {
                stale.Add(path);
            }
        }
        Assert.True(unbuilt.Count == 0, $"scenes the game goes to that nothing builds: {string.Join(", ", unbuilt)}");
        Assert.True(stale.Count == 0, $"built, but still listed as not built yet: {string.Join(", ", stale)}");
    }

    /// <summary>
    /// Asks the same question of every value of an enum and joins the answers: an enum of 5 values
    /// with 4 checks each gives 20 entries. New enum values are covered without touching the table.
    /// The Enum constraint is what Enum.GetValues requires.
    /// </summary>
    private static List<(string, bool)> Each<T>(Func<T, IEnumerable<(string, bool)>> ask)
        where T : struct, Enum
    {
        var found = new List<(string, bool)>();
        foreach (T value in Enum.GetValues<T>())
        {
            // AddRange reads each answer to its end here, so the lookups are done by the time the
            // list is returned, even if the delegate gives a lazy sequence.
            found.AddRange(ask(value));
        }
        return found;
    }
}

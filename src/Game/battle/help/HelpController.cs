using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Battle;

/// <summary>
/// Collects the hints raised during a turn and picks the one to show when the turn is handed to
/// the player. The local settings count each hint's occurrences and views across runs.
/// </summary>
public class HelpController : Behaviour
{
    public const string TutorialScene = "tutorial";
    public const string AxeToastKey = "defense_not_broken";

    public static readonly HelpEvent ATTACK_TO_BARRIER = new("attack_to_barrier", 10, 7, 2, 3, "", false, "", null);
    public static readonly HelpEvent AXE_NOT_POWERFUL = new("axe_not_powerful", 10, 1, 1, 2, "", false, "", null);
    public static readonly HelpEvent DEFENSE_BROKEN = new("defense_broken", 10, 6, 1, 2, "", false, "", null);
    public static readonly HelpEvent DEFENSE_AVOIDED = new("defense_avoided", 10, 5, 1, 2, "", false, "", null);
    public static readonly HelpEvent ATTACK_WITH_EFFECT = new("attack_with_effect", 11, 10, 2, 2, "", false, "", null);
    public static readonly HelpEvent INSUFICIENT_MP_EFFECT = new("insuficient_mp_effect", 7, 3, 1, -1, "", false, "", null);
    public static readonly HelpEvent LOW_HP = new("low_hp", 7, 3, 3, -1, "", false, "", null);
    public static readonly HelpEvent INEFFECTIVE_ATTACK = new("ineffective_attack", 5, 5, 3, 2, "L1_sunflower", false, "", null);
    public static readonly HelpEvent UNNECESARY_HEALING = new("unnecesary_healing", 3, 3, 3, 2, "", false, "", null);
    public static readonly HelpEvent WASTED_MP_POTION = new("wasted_mp_potion", 3, 3, 3, 1, "L2_sunflower", false, "", null);
    public static readonly HelpEvent BATTLE_CRYSTAL = new("battle_crystal", 2, 1, 1, 1, "", false, "", null);
    public static readonly HelpEvent COLOR_BATTLE_CRYSTAL = new("color_battle_crystal", 2, 1, 1, 1, "", false, "", null);
    public static readonly HelpEvent ENEMY_SPECIAL_ATTACK = new("enemy_special_attack", 1, 1, 1, 1, "", false, "", null);
    public static readonly HelpEvent FEINT_FILLED = new("feint_filled", 3, 1, 1, 1, "L2_sunflower", true, "FeintButton", null);
    public static readonly HelpEvent PET_FILLED = new("pet_filled", 2, 1, 1, 1, "L1_sunflower", true, "PetButton", null);
    public static readonly HelpEvent ROUND_AID = new("round_aid", 3, 1, 1, 1, "L1_sunflower", true, "RoundBar", null);
    public static readonly HelpEvent TURBO_AID = new("turbo_aid", 1, 1, 1, 1, "L0_sunflower", true, "TurboButton", null);

    private static readonly RuntimeLocal<List<HelpEvent>> eventsSlot = new(static () => new());

    /// <summary>The hints waiting for the next alert, in the order they were added.</summary>
    public static List<HelpEvent> events => eventsSlot.Value;

    /// <summary>The text shown instead of the shield hint's when the foe guards every side, so has no open side to name.</summary>
    public const string AllSidesGuardedKey = "msg_attack_to_barrier_all_sides";

    // The foe each waiting hint about a foe was raised for; a hint whose foes have all died by the
    // time the turn comes back would talk about an empty cell, so it is dropped.
    private static readonly RuntimeLocal<List<(HelpEvent hint, EnemyController foe)>> foesSlot = new(static () => new());
    private static readonly RuntimeLocal<EnemyController?> chosenFoeSlot = new(static () => null);

    private static List<(HelpEvent hint, EnemyController foe)> foes => foesSlot.Value;

    /// <summary>The living foe the hint last chosen was raised for, if it was about one.</summary>
    public static EnemyController? ChosenFoe => chosenFoeSlot.Value;

    public static void AddEvent(HelpEvent helpEvent) => AddEvent(helpEvent, null);

    /// <summary>The gate; <paramref name="foe"/> names the enemy the hint talks about, if any.</summary>
    public static void AddEvent(HelpEvent helpEvent, EnemyController? foe)
    {
        if (IsTutorial() || !LocalStorage.IsHelpEventActive(helpEvent.id))
        {
            return;
        }
        // Every occurrence counts, whether or not the hint is finally the one shown.
        if (!LocalStorage.ShouldShowHelpAlert(helpEvent.id, helpEvent.minRepetitons, helpEvent.firstTimeRepetitions, helpEvent.maxViews))
        {
            return;
        }
        events.Add(helpEvent);
        if (foe is not null)
        {
            foes.Add((helpEvent, foe));
        }
    }

    public static void Clear()
    {
        events.Clear();
        foes.Clear();
        chosenFoeSlot.Value = null;
    }

    public static bool IsTutorial() =>
        Runtime.Current is { } runtime && string.Equals(runtime.Scenes.Active.Name, TutorialScene, StringComparison.Ordinal);

    /// <summary>
    /// The hints an attack on an enemy raises: a weapon carrying a magic, a resisted attack, and what
    /// the attack's weapon type does against a facing defence. One attack may raise three.
    /// </summary>
    /// <param name="target">The enemy hit; the hints that talk about that enemy are dropped if it dies before they show.</param>
    public static void AddBattleEvent(bool IsAttackingToDefense, float attackMultiplier, float barrierPower, AttackModel attackModel,
        EnemyController? target = null)
    {
        if (attackModel.damager is Magic { magicId: EMagics.ATTACK_LIBRA })
        {
            return;
        }
        if (attackModel.attackType == AttackType.MAGICAL && attackModel.damager is Weapon)
        {
            AddEvent(ATTACK_WITH_EFFECT);
        }
        if (attackMultiplier < 1f)
        {
            AddEvent(INEFFECTIVE_ATTACK, target);
        }
        if (!IsAttackingToDefense)
        {
            return;
        }
        switch (attackModel.weaponType)
        {
            case WeaponType.SPEAR:
                AddEvent(DEFENSE_AVOIDED);
                break;
            case WeaponType.AXE:
                if (attackModel.IsBreakingDefense(barrierPower))
                {
                    AddEvent(DEFENSE_BROKEN);
                }
                else if (LocalStorage.IsHelpEventActive(AXE_NOT_POWERFUL.id))
                {
                    AddEvent(AXE_NOT_POWERFUL, target);
                }
                else
                {
                    BattleHooks.ShowToast(AxeToastKey, 2f);
                }
                break;
            case WeaponType.SWORD:
                AddEvent(ATTACK_TO_BARRIER, target);
                break;
        }
    }

    public static void AddCrystalEvent(BattleCrystal crystal) =>
        AddEvent(crystal.color == CrystalColor.RED ? BATTLE_CRYSTAL : COLOR_BATTLE_CRYSTAL);

    public static void AddEnemyEvent(EnemyController enemy)
    {
        if (enemy.HasSpecialAttack())
        {
            AddEvent(ENEMY_SPECIAL_ATTACK, enemy);
        }
    }

    /// <summary><paramref name="life"/> is the health fraction before a potion's healing.</summary>
    public static void AddHealEvent(float life)
    {
        if (life >= 0.91f)
        {
            AddEvent(UNNECESARY_HEALING);
        }
    }

    /// <summary><paramref name="life"/> is the health fraction after the damage.</summary>
    public static void AddEventReceiveAttack(float life)
    {
        if (life < 0.21f)
        {
            AddEvent(LOW_HP);
        }
    }

    public static void AddNotEnoughMP() => AddEvent(INSUFICIENT_MP_EFFECT);

    public static void AddFeintFilled() => AddEvent(FEINT_FILLED);

    public static void AddPetFilled() => AddEvent(PET_FILLED);

    public static void AddRoundAid() => AddEvent(ROUND_AID);

    public static void AddTurboAid(Action? extraAction)
    {
        TURBO_AID.extraAction = extraAction;
        AddEvent(TURBO_AID);
    }

    /// <summary>
    /// The waiting hint of highest priority that the level allows, counted as viewed; the others are
    /// dropped and must pass the gate again. Equal priorities keep the order they were added in.
    /// A hint that asks for a press on a control that cannot take one now (a locked panel) is not
    /// chosen: it is dropped with the others and comes again when its situation does. So is a hint about
    /// foes that have all died since it was raised. The charged-kami hint, while no kami attack can be
    /// called, is neither chosen nor dropped: it waits for a later turn.
    /// </summary>
    public static HelpEvent? GetHelpEvent(string currentLevel)
    {
        chosenFoeSlot.Value = null;
        if (events.Count == 0)
        {
            foes.Clear();
            return null;
        }
        int index = WorldProvider.GetLevelIndex(currentLevel);
        HelpEvent? chosen = null;
        EnemyController? chosenFoe = null;
        bool kamiHintHeld = false;
        foreach (HelpEvent helpEvent in events)
        {
            if (!helpEvent.ValidLevel(index) || !CanPressNamedControl(helpEvent))
            {
                continue;
            }
            if (helpEvent == PET_FILLED && !KamiAttackCanBeCalled())
            {
                kamiHintHeld = true;
                continue;
            }
            if ((chosen is null || helpEvent.priority > chosen.priority) && IsAboutPresentFoe(helpEvent, out EnemyController? foe))
            {
                chosen = helpEvent;
                chosenFoe = foe;
            }
        }
        events.Clear();
        foes.Clear();
        // The bar tells of its filling once, and stays full until an attack spends it: dropped now, the
        // hint would never come back.
        if (kamiHintHeld)
        {
            events.Add(PET_FILLED);
        }
        if (chosen is null)
        {
            return null;
        }
        chosenFoeSlot.Value = chosenFoe;
        LocalStorage.AddViewHelpEvent(chosen.id);
        return chosen;
    }

    /// <summary>
    /// True for a hint raised about no foe, or about at least one foe still alive on the board; that
    /// foe (the last one raised) comes out.
    /// </summary>
    private static bool IsAboutPresentFoe(HelpEvent helpEvent, out EnemyController? foe)
    {
        foe = null;
        bool aboutAFoe = false;
        foreach ((HelpEvent hint, EnemyController subject) in foes)
        {
            if (hint != helpEvent)
            {
                continue;
            }
            aboutAFoe = true;
            if (subject && !subject.IsDead())
            {
                foe = subject;
            }
        }
        return !aboutAFoe || foe is not null;
    }

    /// <summary>The hint's message; the shield hint does not send the player to an open side that a foe guarding every side lacks.</summary>
    public static string MessageOf(HelpEvent helpEvent, EnemyController? foe) =>
        helpEvent == ATTACK_TO_BARRIER && foe is not null && foe.GuardsEverySide() ? AllSidesGuardedKey.Localized() : helpEvent.GetMessage();

    /// <summary>
    /// Whether the kami button would lead to an attack now. The charged-kami hint sends the player there,
    /// and waits while every attack of the kami would be refused (no foe in its reach).
    /// </summary>
    private static bool KamiAttackCanBeCalled() =>
        EngineObject.FindObjectOfType<ActionPanelController>() is not { } panel || panel.CanCallKamiAttack();

    /// <summary>A hint that frames no control, or one whose control is not on screen, asks for no press.</summary>
    private static bool CanPressNamedControl(HelpEvent helpEvent) =>
        helpEvent.tag.Length == 0 || GameObject.FindWithTag(helpEvent.tag) is not { } control || HelpHighlight.CanBePressed(control);

    /// <summary>
    /// Shows the hint chosen for the level being fought, if any. The fight driver calls it once a turn,
    /// when the turn is handed to the player.
    /// </summary>
    public static HelpEvent? ShowAlert()
    {
        HelpEvent? helpEvent = GetHelpEvent(SceneConfig.level);
        if (helpEvent is null)
        {
            return null;
        }
        // A hint that is shown only once has nothing to switch off.
        Action? toggleAction = null;
        if (helpEvent.maxViews != 1)
        {
            string id = helpEvent.id;
            toggleAction = () => LocalStorage.DisableHelpEvent(id);
        }
        helpEvent.extraAction?.Invoke();
        HelpPanelController.Show(MessageOf(helpEvent, ChosenFoe), helpEvent.GetTip(), helpEvent.GetImageName(), helpEvent.inverse,
            helpEvent.tag, HelpPanelController.Character.KALDRUN, toggleAction, null);
        return helpEvent;
    }
}

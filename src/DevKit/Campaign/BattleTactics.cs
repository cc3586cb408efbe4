using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.DevKit;

/// <summary>
/// How a sensible player fights a warrior battle, one press at a time on the battle's own controls: the
/// turbo once it is full, the kami's strongest affordable attack when a foe is too tough for one blow, a
/// potion when hurt, else the owned weapon or magic that hurts an adjacent foe most (a killing blow first,
/// so it cannot answer), reached through the change buttons and their drawer when it is not in hand; a
/// feint round a foe whose facing side shuts out every blow; else a pickup, a crystal or a step towards
/// the nearest foe. Decided afresh before every press, so a press that did nothing is simply made again.
/// </summary>
public sealed class BattleTactics
{
    private DamagerBase? wanted;
    private EnemyController? kamiTarget;
    private PetAttack? kamiAttack;
    private int stepsAside;
    private long lastState;
    private int samePresses;

    /// <summary>Decisions in a row that changed nothing (health, magic points, foes' health, what lies on the board) before steps stop.</summary>
    public const int FruitlessPresses = 40;

    /// <summary>The next thing to press, or null while the battle takes no input.</summary>
    public GameObject? NextPress(FightController fight)
    {
        if (fight.battleEnded || fight.warrior is not { } warrior || fight.actionPanel is not ActionPanelController panel)
        {
            return null;
        }
        BoardController board = fight.board;
        if (fight.selectedPetAttack is { } pending && !fight.IsBlockingInteraction())
        {
            // A kami attack waits for its target.
            EnemyController? target = kamiTarget is { isDead: false } t && board.GetAttackableEnemies(pending).Contains(t) ? t : board.GetAttackableEnemies(pending).FirstOrDefault();
            return target is null ? panel.weaponButton?.GameObject : CellOf(board, target.GameObject);
        }
        if (EngineObject.FindObjectOfType<PetAttackPanelController>() is { } kamiPanel && kamiPanel.GameObject.ActiveInHierarchy)
        {
            return BestKamiAttack(kamiPanel) is { } row ? ButtonIn(row.GameObject) : CloseOf(kamiPanel.GameObject);
        }
        if (panel.inventoryPanel is { IsOpen: true } drawer)
        {
            foreach (InventoryCellController cell in drawer.itemCells)
            {
                if (wanted is not null && cell.GetDamager() is { } d && Same(d, wanted) && cell.GetButton() is { } b)
                {
                    return b.GameObject;
                }
            }
            return drawer.closeButton?.GameObject;
        }
        if (fight.IsBlockingInteraction())
        {
            return null;
        }
        List<(int x, int y)> around = Neighbours(board);
        List<EnemyController> foes = Foes(board, around);
        if (foes.Count > 0 && panel.GetTurboPercent() >= 1f && panel.turboController?.GameObject is { ActiveInHierarchy: true } turbo)
        {
            return ButtonIn(turbo);
        }
        if (KamiWorthIt(panel, board, warrior, foes) && panel.petController?.button?.GameObject is { ActiveInHierarchy: true } kami)
        {
            return kami;
        }
        if (warrior.IsWeak())
        {
            foreach ((int x, int y) c in around)
            {
                if (board.GetObjectAtCoord(c)?.GetComponent<HPpotion>() is not null)
                {
                    return Select(panel, warrior, warrior.weapon) ?? Cell(board, c);
                }
            }
        }
        Blow? best = BestBlow(warrior, foes);
        // However sensible each step, a battle in which nothing has changed for a while is going round in circles:
        // then every foe is struck as it stands until something gives.
        bool circling = Fruitless(fight);
        if (best is { } heavy && heavy.damage < heavy.enemy.HP && Costly(heavy, warrior))
        {
            // A foe whose answer takes much of what health is left is not struck while anything else can be done:
            // a crystal in its line (nobody answers a crystal), a potion, magic points for the next crystal, or a
            // step that may bring a crystal within reach. Boxed in, or after a few steps, it is struck all the same.
            if (BestCrystal(board, warrior, around) is { } line)
            {
                stepsAside = 0;
                return Select(panel, warrior, line.magic) ?? Cell(board, line.cell);
            }
            (int x, int y)? potion = warrior.status.currentHP < warrior.status.totalHP ? Pickup<HPpotion>(board, around) : null;
            potion ??= warrior.status.currentMP * 2 < warrior.status.totalMP ? Pickup<MPpotion>(board, around) : null;
            if (potion is { } drink)
            {
                stepsAside = 0;
                return Select(panel, warrior, warrior.weapon) ?? Cell(board, drink);
            }
            bool deadly = heavy.enemy.GetStats().AT * 2 >= warrior.status.currentHP;
            // A blow whose answer would fell the warrior is never worth it while a crystal can be walked to.
            bool fatal = heavy.enemy.GetStats().AT >= warrior.status.currentHP;
            GameObject? away = fatal ? TowardsCrystal(board, warrior, around) : null;
            if (away is null && !circling && stepsAside < (deadly ? 8 : 3) && StepsMayHelp(fight))
            {
                away = TowardsCrystal(board, warrior, around) ?? StepAside(board, around);
            }
            if (away is not null)
            {
                GameObject? selecting = Select(panel, warrior, warrior.weapon);
                if (selecting is null)
                {
                    stepsAside++;
                }
                return selecting ?? away;
            }
            // Boxed in, out of steps or going round: a crystal next door is fired or broken all the same, which
            // changes the board, frees a cell and fills the bars.
            foreach ((int x, int y) c in around)
            {
                if (board.GetObjectAtCoord(c)?.GetComponent<BattleCrystal>() is { isDestroyed: false } crystal && !crystal.IsCharged())
                {
                    stepsAside = 0;
                    DamagerBase with = ChargingMagic(warrior, crystal) ?? (DamagerBase)warrior.weapon;
                    return Select(panel, warrior, with) ?? Cell(board, c);
                }
            }
        }
        if ((best is null || best.Value.damage <= 0 && !best.Value.breaks) && BestCrystal(board, warrior, around) is { } sweep)
        {
            // No foe at hand: a crystal fired with a matching magic strikes the foes in its line, and nobody answers a crystal.
            return Select(panel, warrior, sweep.magic) ?? Cell(board, sweep.cell);
        }
        if (best is { } blow)
        {
            if (blow.damage <= 0 && panel.feintController is { } feint && feint.percent >= FeintController.Full
                && foes.Find(f => Facing(f, warrior) && OppositeOpen(f, warrior)) is { } shut)
            {
                // A facing side stops everything: swap places with that foe and strike its other side.
                return panel.IsSelected(SelectedAction.FEINT) ? CellOf(board, shut.GameObject) : ButtonIn(feint.GameObject);
            }
            // A foe that needs four blows or more (a shut side, a strong hide) is left for a step: a pickup or a
            // free cell next door, and the foe that follows comes round to another side.
            // Three steps aside in a row and the foe is struck anyway, so the warrior never walks in circles.
            bool slow = blow.damage * 4 <= blow.enemy.HP && !blow.breaks && stepsAside < 3 && !circling && StepsMayHelp(fight);
            if (slow && StepAside(board, around) is { } aside)
            {
                GameObject? selecting = Select(panel, warrior, warrior.weapon);
                if (selecting is null)
                {
                    stepsAside++;
                }
                return selecting ?? aside;
            }
            if (blow.damage > 0 || blow.breaks)
            {
                // The count of steps starts again with the blow itself, not with the press that takes up its weapon:
                // otherwise a warrior put off by a foe's answer would step round it for ever.
                GameObject? taking = Select(panel, warrior, blow.with);
                if (taking is null)
                {
                    stepsAside = 0;
                }
                return taking ?? CellOf(board, blow.enemy.GameObject);
            }
        }
        if (Select(panel, warrior, warrior.weapon) is { } back)
        {
            return back;
        }
        foreach ((int x, int y) c in around)
        {
            if (board.GetObjectAtCoord(c)?.GetComponent<ICollectable>() is not null)
            {
                return Cell(board, c);
            }
        }
        (int x, int y)? step = null;
        float nearest = float.MaxValue;
        foreach ((int x, int y) c in around)
        {
            float d = board.GetObjectAtCoord(c) is null ? DistanceToTarget(board, c) : float.MaxValue;
            if (d < nearest)
            {
                nearest = d;
                step = c;
            }
        }
        if (step is { } free && nearest < DistanceToTarget(board, board.GetWarriorCoord()))
        {
            return Cell(board, free);
        }
        foreach ((int x, int y) c in around)
        {
            if (board.GetObjectAtCoord(c)?.GetComponent<BattleCrystal>() is not null)
            {
                return Cell(board, c);
            }
        }
        // Next to foes no blow can hurt: a few steps may bring a crystal or another side within reach.
        if (foes.Count > 0 && stepsAside < 8 && !circling && (TowardsCrystal(board, warrior, around) ?? StepAside(board, around)) is { } way)
        {
            stepsAside++;
            return way;
        }
        if (foes.Count > 0)
        {
            // Boxed in by them: the board only moves on through a turn, so one is struck all the same, but, as a
            // player who has read "Immune" over it would, the one whose answer costs least. The blow still fills
            // the feint and kami bars, which get the warrior out.
            return CellOf(board, foes.MinBy(f => f.GetStats().AT)!.GameObject);
        }
        return step is { } any ? Cell(board, any) : Cell(board, around[0]);
    }

    /// <summary>A foe whose one answer takes much of the health left, or whose answers until it falls would take half of it.</summary>
    private static bool Costly(Blow blow, WarriorController warrior)
    {
        int at = blow.enemy.GetStats().AT;
        int blows = blow.damage > 0 ? (blow.enemy.HP + blow.damage - 1) / blow.damage : 99;
        return at * 10 >= warrior.status.currentHP * 4 || (blows - 1) * at * 2 >= warrior.status.currentHP;
    }

    /// <summary>
    /// Whether a step can change anything: the round still deals, or a crystal the warrior can fire or a pickup lies on the board. With
    /// the last round dealt out and nothing but foes left, a step only gives the foes' special attacks more turns.
    /// </summary>
    private static bool StepsMayHelp(FightController fight)
    {
        if (!fight.roundLevelProvider.GetCurrentRound().IsFinished() || fight.roundLevelProvider.HasRounds())
        {
            return true;
        }
        // A crystal no owned magic can fire only breaks: it is no reason to walk.
        bool any = false;
        fight.board.ForEachCell((x, y, o) => any |= o is not null
            && (o.GetComponent<BattleCrystal>() is { isDestroyed: false } crystal && Chargeable(fight.warrior, crystal) || o.GetComponent<ICollectable>() is not null));
        return any;
    }

    private bool Fruitless(FightController fight)
    {
        // Where things stand is left out: a foe that follows the warrior round the board changes nothing.
        long foes = 0, things = 0;
        fight.board.ForEachCell((x, y, o) =>
        {
            if (o is not null && o != fight.warrior.GameObject)
            {
                foes += o.GetComponent<EnemyController>() is { } e ? 1_000 + e.HP : 0;
                things++;
            }
        });
        long state = ((fight.warrior.status.currentHP * 1_009L + fight.warrior.status.currentMP) * 1_000_003L + foes) * 31 + things;
        samePresses = state == lastState ? samePresses + 1 : 0;
        lastState = state;
        return samePresses >= FruitlessPresses;
    }

    private readonly record struct Blow(EnemyController enemy, DamagerBase with, int damage, bool breaks);

    /// <summary>
    /// The best blow on an adjacent foe with anything owned. Only the foe struck answers, and only while it lives,
    /// so each foe is weighed by what finishing it costs: its answers (blows needed less one, times its attack) and
    /// the magic points spent, dearer as they run low. The cheapest foe to finish goes first, a killing blow always.
    /// </summary>
    private static Blow? BestBlow(WarriorController warrior, List<EnemyController> foes)
    {
        Blow? best = null;
        float bestCost = float.MaxValue;
        var options = new List<DamagerBase>();
        options.AddRange(warrior.inventory.GetWeapons());
        foreach (Magic m in warrior.inventory.GetMagics())
        {
            if (m is MagicAttack && m.IsUserSelectable() && m.GetPower() > 0 && warrior.CanPayMP(m.GetMPCost()))
            {
                options.Add(m);
            }
        }
        float mpShare = warrior.status.totalMP > 0 ? (float)warrior.status.currentMP / warrior.status.totalMP : 0f;
        float mpPrice = mpShare > 0.6f ? 0.3f : mpShare > 0.3f ? 0.8f : 1.5f;
        foreach (EnemyController foe in foes)
        {
            EnemyStats stats = foe.GetStats();
            foreach (DamagerBase with in options)
            {
                int damage = Estimate(warrior, foe, with);
                bool breaks = with is Weapon { weaponType: WeaponType.AXE } axe && Facing(foe, warrior) && axe.GetPower() >= stats.DF * 0.5f;
                float cost;
                if (damage >= foe.HP)
                {
                    cost = -1000f + (with is Magic ? with.GetMPCost() * mpPrice : 0f);
                }
                else if (damage > 0)
                {
                    int blows = (foe.HP + damage - 1) / damage;
                    cost = (blows - 1) * stats.AT + (with is Magic ? blows * with.GetMPCost() * mpPrice : 0f);
                }
                else
                {
                    // A blow that only breaks a shield opens the side for the blows after it; one that does
                    // nothing is still kept, last, so a feint can be weighed against the shut side.
                    cost = breaks ? 500f : 1e9f;
                }
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = new Blow(foe, with, damage, breaks);
                }
            }
        }
        return best;
    }

    /// <summary>The neighbouring crystal and owned attack magic whose sweep hurts the foes in its line most, if any is hurt.</summary>
    private static ((int x, int y) cell, Magic magic)? BestCrystal(BoardController board, WarriorController warrior, List<(int x, int y)> around)
    {
        ((int x, int y) cell, Magic magic)? best = null;
        int bestDamage = 0;
        foreach ((int x, int y) c in around)
        {
            if (board.GetObjectAtCoord(c)?.GetComponent<BattleCrystal>() is not { isDestroyed: false } crystal || crystal.IsCharged())
            {
                continue;
            }
            foreach (Magic m in warrior.inventory.GetMagics())
            {
                if (!Charges(warrior, m, crystal))
                {
                    continue;
                }
                int damage = Sweep(board, c, crystal, warrior.Transform.Position, m, crystal.multiplier, new Dictionary<EnemyController, int>(), new HashSet<BattleCrystal>());
                if (damage > bestDamage)
                {
                    bestDamage = damage;
                    best = (c, m);
                }
            }
        }
        return best;
    }

    /// <summary>
    /// What a charged crystal's sweep does, as the board fires it: struck from above or below it fires along its row,
    /// from the side along its column; pickups in the line break, a matching crystal fires on in its turn with the
    /// multipliers added, a charged one stops the sweep, and a foe takes the crystal's shot through its defence.
    /// </summary>
    private static int Sweep(BoardController board, (int x, int y) at, BattleCrystal crystal, Vector3 from, Magic magic, float multiplier,
        Dictionary<EnemyController, int> dealt, HashSet<BattleCrystal> fired)
    {
        fired.Add(crystal);
        Vector3 here = crystal.Transform.Position;
        bool row = MathF.Abs(from.X - here.X) < 0.01f;
        int total = 0;
        foreach (GameObject o in row ? board.GetObjectsAtRow(at) : board.GetObjectsAtColumn(at))
        {
            if (o.GetComponent<BattleCrystal>() is { isDestroyed: false } next)
            {
                if (next.IsCharged() || fired.Contains(next))
                {
                    break;
                }
                if (next.IsCompatible(magic.element))
                {
                    total += Sweep(board, board.GetObjectCoord(o), next, here, magic, multiplier + next.multiplier, dealt, fired);
                }
            }
            else if (o.GetComponent<EnemyController>() is { isDead: false } enemy)
            {
                Vector3 d = enemy.Transform.Position - here;
                int hit = Damage(enemy, AttackModel.FromCrystal(new Vector2(d.X, d.Y), magic, multiplier), false);
                int before = dealt.GetValueOrDefault(enemy);
                int landed = Math.Min(hit, enemy.HP - before);
                dealt[enemy] = before + landed;
                total += landed;
            }
        }
        return total;
    }

    /// <summary>What a blow with <paramref name="damager"/> does to a foe, by the game's own damage rule.</summary>
    public static int Estimate(WarriorController warrior, EnemyController enemy, DamagerBase damager)
    {
        Vector3 d = enemy.Transform.Position - warrior.Transform.Position;
        var attack = new AttackModel(0, new Vector2(d.X, d.Y), 0f, damager, 1f, null, null, false);
        if (damager is Weapon && warrior.magic is MagicEffect effect && warrior.CanPayMP(effect.GetMPCost()))
        {
            effect.AddEffect(attack);
        }
        return Damage(enemy, attack, damager is Weapon);
    }

    /// <summary>The game's damage rule for one attack on a foe: magic and element factors, the weapon's kind, then its defence if faced.</summary>
    private static int Damage(EnemyController enemy, AttackModel attack, bool weaponKindCounts)
    {
        EnemyStats stats = enemy.GetStats();
        float m = attack.isMagic ? stats.multiplier_MAGIC : 1f;
        float w = weaponKindCounts ? stats.GetMultiplier(attack.weaponType) : 1f;
        int damage = (int)MathF.Ceiling(m * stats.GetMultiplier(attack.element) * w * attack.power);
        return enemy.IsAttackToDefence(attack.attackDirection) is null ? damage : Math.Max(damage - stats.DF, 0);
    }

    private static bool Facing(EnemyController enemy, WarriorController warrior)
    {
        Vector3 d = enemy.Transform.Position - warrior.Transform.Position;
        return enemy.IsAttackToDefence(new Vector2(d.X, d.Y)) is not null;
    }

    private static bool OppositeOpen(EnemyController enemy, WarriorController warrior)
    {
        Vector3 d = warrior.Transform.Position - enemy.Transform.Position;
        return enemy.IsAttackToDefence(new Vector2(d.X, d.Y)) is null;
    }

    /// <summary>The press that puts <paramref name="with"/> in hand and selected, or null when it already is.</summary>
    private GameObject? Select(ActionPanelController panel, WarriorController warrior, DamagerBase with)
    {
        wanted = with;
        if (with is Weapon weapon)
        {
            if (!Same(warrior.weapon, weapon))
            {
                return panel.changeWeaponButton?.GameObject;
            }
            return panel.IsSelected(SelectedAction.WEAPON) ? null : panel.weaponButton?.GameObject;
        }
        if (!Same(warrior.magic, with))
        {
            return panel.changeMagicButton?.GameObject;
        }
        return panel.IsSelected(SelectedAction.MAGIC) ? null : panel.magicButton?.GameObject;
    }

    private static bool Same(DamagerBase a, DamagerBase b) => ReferenceEquals(a, b) || a.GetType() == b.GetType() && a.Equals(b);

    /// <summary>
    /// The kami is called when an affordable attack reaches a foe that no single blow of ours would finish, and it
    /// is aimed where it hurts most by the game's own kami damage (an element a foe drinks is never chosen).
    /// </summary>
    private bool KamiWorthIt(ActionPanelController panel, BoardController board, WarriorController warrior, List<EnemyController> foes)
    {
        if (!panel.petInteractable || panel.petController?.GetPet() is not { } pet || panel.GetPetCharge() == 0)
        {
            return false;
        }
        bool tough = foes.Count == 0 || foes.TrueForAll(f => BestBlow(warrior, [f]) is not { } b || b.damage < f.HP);
        if (!tough)
        {
            return false;
        }
        BoardConditions conditions = board.GetBoardConditions();
        int bestDamage = 0;
        kamiAttack = null;
        kamiTarget = null;
        foreach (PetAttack attack in pet.GetObtainedAttacks())
        {
            if (attack.GetNeededBars() > panel.GetPetCharge() || !conditions.Match(attack) || attack.target == EPetAttackTarget.ALLIES)
            {
                continue;
            }
            bool single = attack.spread is EPetAttackSpread.SINGLE or EPetAttackSpread.LINE;
            int total = 0;
            foreach (EnemyController enemy in board.GetAttackableEnemies(attack))
            {
                int damage = Math.Min(attack.GetDamageData(pet, enemy).hps, enemy.HP);
                if (single && damage > bestDamage)
                {
                    bestDamage = damage;
                    kamiAttack = attack;
                    kamiTarget = enemy;
                }
                // A healing hit counts against an attack that strikes them all.
                total += damage;
            }
            if (!single && total > bestDamage)
            {
                bestDamage = total;
                kamiAttack = attack;
                kamiTarget = null;
            }
        }
        return kamiAttack is not null;
    }

    private PetAttackItemController? BestKamiAttack(PetAttackPanelController kamiPanel)
    {
        foreach (PetAttackItemController item in kamiPanel.GameObject.GetComponentsInChildren<PetAttackItemController>())
        {
            if (!item.hasCharge && !item.canReach && kamiAttack is not null && item.petAttack?.petAttack.id == kamiAttack.id)
            {
                return item;
            }
        }
        return null;
    }

    private static GameObject? CloseOf(GameObject panel)
    {
        foreach (Button b in panel.GetComponentsInChildren<Button>())
        {
            if (b.GameObject.Name.Contains("Close", StringComparison.Ordinal))
            {
                return b.GameObject;
            }
        }
        return null;
    }

    private static (int x, int y)? Pickup<T>(BoardController board, List<(int x, int y)> around) where T : class
    {
        foreach ((int x, int y) c in around)
        {
            if (board.GetObjectAtCoord(c)?.GetComponent<T>() is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>A free or pickup cell next door with the most crystals around it that an owned magic could charge, if any has one.</summary>
    private static GameObject? TowardsCrystal(BoardController board, WarriorController warrior, List<(int x, int y)> around)
    {
        GameObject? best = null;
        int most = 0;
        foreach ((int x, int y) c in around)
        {
            GameObject? at = board.GetObjectAtCoord(c);
            if (at is not null && at.GetComponent<ICollectable>() is null)
            {
                continue;
            }
            int crystals = 0;
            foreach ((int dx, int dy) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
            {
                (int x, int y) n = (c.x + dx, c.y + dy);
                if (n.x is >= 0 and < 3 && n.y is >= 0 and < 3 && board.GetObjectAtCoord(n)?.GetComponent<BattleCrystal>() is { isDestroyed: false } crystal
                    && !crystal.IsCharged() && Chargeable(warrior, crystal))
                {
                    crystals++;
                }
            }
            if (crystals > most)
            {
                most = crystals;
                best = Cell(board, c);
            }
        }
        return best;
    }

    private static bool Chargeable(WarriorController warrior, BattleCrystal crystal) => ChargingMagic(warrior, crystal) is not null;

    /// <summary>Whether the warrior can fire the crystal with this magic now: an attack magic of its colour, paid for.</summary>
    private static bool Charges(WarriorController warrior, Magic m, BattleCrystal crystal) =>
        m is MagicAttack && m.IsUserSelectable() && m.GetPower() > 0 && warrior.CanPayMP(m.GetMPCost()) && crystal.IsCompatible(m.element);

    private static Magic? ChargingMagic(WarriorController warrior, BattleCrystal crystal)
    {
        foreach (Magic m in warrior.inventory.GetMagics())
        {
            if (Charges(warrior, m, crystal))
            {
                return m;
            }
        }
        return null;
    }

    private static GameObject? StepAside(BoardController board, List<(int x, int y)> around)
    {
        GameObject? free = null;
        foreach ((int x, int y) c in around)
        {
            GameObject? at = board.GetObjectAtCoord(c);
            if (at?.GetComponent<ICollectable>() is not null)
            {
                return Cell(board, c);
            }
            if (at is null)
            {
                free ??= Cell(board, c);
            }
        }
        return free;
    }

    private static GameObject ButtonIn(GameObject root) => root.GetComponentInChildren<Button>()?.GameObject ?? root;

    /// <summary>The board cell by cell (foes with their health), with the warrior's health and magic points: what a stalled battle looked like.</summary>
    public static string Describe(FightController fight)
    {
        var text = new System.Text.StringBuilder("hp " + fight.warrior.status.currentHP + " mp " + fight.warrior.status.currentMP + " |");
        fight.board.ForEachCell((x, y, o) => text.Append(' ').Append(o is null ? "." : o.GetComponent<EnemyController>() is { } e
            ? e.stats.id + ":" + e.HP : o.Name.Replace("(Clone)", "", StringComparison.Ordinal)));
        return text.ToString();
    }

    /// <summary>The warrior's four neighbours that are on the board.</summary>
    public static List<(int x, int y)> Neighbours(BoardController board)
    {
        (int x, int y) w = board.GetWarriorCoord();
        var list = new List<(int x, int y)>();
        foreach ((int dx, int dy) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
        {
            (int x, int y) c = (w.x + dx, w.y + dy);
            if (c.x is >= 0 and < 3 && c.y is >= 0 and < 3)
            {
                list.Add(c);
            }
        }
        return list;
    }

    private static List<EnemyController> Foes(BoardController board, List<(int x, int y)> around)
    {
        var foes = new List<EnemyController>();
        foreach ((int x, int y) c in around)
        {
            if (board.GetObjectAtCoord(c)?.GetComponent<EnemyController>() is { isDead: false } enemy)
            {
                foes.Add(enemy);
            }
        }
        return foes;
    }

    private static GameObject Cell(BoardController board, (int x, int y) c) => board.spawnPoints[c.x * 3 + c.y];

    private static GameObject? CellOf(BoardController board, GameObject occupant)
    {
        GameObject? found = null;
        board.ForEachCell((x, y, o) =>
        {
            if (ReferenceEquals(o, occupant))
            {
                found = Cell(board, (x, y));
            }
        });
        return found;
    }

    /// <summary>How far a cell is from the nearest foe or pickup (what the player walks to).</summary>
    private static float DistanceToTarget(BoardController board, (int x, int y) from)
    {
        float best = 99f;
        board.ForEachCell((x, y, o) =>
        {
            if (o is not null && (o.GetComponent<EnemyController>() is not null || o.GetComponent<ICollectable>() is not null))
            {
                best = MathF.Min(best, MathF.Abs(x - from.x) + MathF.Abs(y - from.y));
            }
        });
        return best;
    }
}

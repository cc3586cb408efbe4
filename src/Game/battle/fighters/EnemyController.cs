/*
 * Runs one enemy through a battle. Awake loads the stats of the current form, builds the four
 * sides and fills in health, and the other methods rely on that. A blow enters through
 * ReceiveAttack or ReceivePetAttack, which work out the damage and pass it to TakeDamage, the
 * place where HP falls and Die is reached. OnNextTurn ticks altered states, then the change of
 * form, then the special-attack countdown. Rotation changes the side fields at once while the
 * picture catches up through a queue of animations. Static events report blows, deaths and changes
 * of form.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>
/// An enemy on the battle board: its forms and evolution, its four directional defences, the damage
/// formula of the blows it takes, its counter-attack, its special-attack countdown, its death and its drop.
/// </summary>
public class EnemyController : Damageable, IFeintable
{
    /// <summary>
    /// The two multipliers are reported apart: weaponMultiplier is the weapon-type factor, and
    /// magicMultiplier is the magic and element factors multiplied together. A pet's blow reports 1
    /// for the weapon and its whole multiplier as the magic one. The arguments do not name the
    /// enemy that was hit.
    /// </summary>
    public delegate void EnemyReceiveAttack(float weaponMultiplier, float magicMultiplier, bool isMagic, bool isWeapon, bool isPet, bool killed);

    public delegate void EnemyDefeated(EnemyController enemy);

    private static readonly RuntimeEvent<EnemyReceiveAttack> onReceiveAttackSlot = new();

    public static event EnemyReceiveAttack? OnReceiveAttack { add => onReceiveAttackSlot.Add(value); remove => onReceiveAttackSlot.Remove(value); }

    private static readonly RuntimeEvent<EnemyDefeated> onDefeatedSlot = new();

    public static event EnemyDefeated? OnDefeated { add => onDefeatedSlot.Add(value); remove => onDefeatedSlot.Remove(value); }

    public delegate void EnemyChangedForm(EnemyController enemy);

    private static readonly RuntimeEvent<EnemyChangedForm> onChangedFormSlot = new();

    /// <summary>Raised when an enemy has taken its next form (its kind, stats and defences are the new ones).</summary>
    public static event EnemyChangedForm? OnChangedForm { add => onChangedFormSlot.Add(value); remove => onChangedFormSlot.Remove(value); }

    /// <summary>
    /// Needs at least one entry, because Awake reads the form at evolutionPhase straight away. Each
    /// entry gives the kind of enemy and the number of turns it lasts.
    /// </summary>
    public EvolutionableState[] evolutionTurns = [new EvolutionableState()];
    public bool loop;
    public AudioSource? audioSource;
    public EnemyStats stats = null!;
    public int evolutionPhase;
    public int turnsForEvolution;
    public int turnsForSpecialAttack;
    public Animator? anim;
    public SpriteRenderer? spriteRenderer;
    public CanvasStatsController? statsController;
    public GameObject? defenceContainerGO;
    public DefenceInfo defenceInfoUp = new(null, false, false);
    public DefenceInfo defenceInfoRight = new(null, false, false);
    public DefenceInfo defenceInfoDown = new(null, false, false);
    public DefenceInfo defenceInfoLeft = new(null, false, false);
    public int HP;
    public bool isDead;
    /// <summary>
    /// Turns of the defence container that were asked for while another was running. They are
    /// played in the order they were added, one each time a turn ends.
    /// </summary>
    public List<Action> pendingAnimations = new();
    public bool isAnimating;
    /// <summary>
    /// The direction last asked for. RotateDefences reads it to shift the sides, and CalcRotation
    /// reads it when a turn of the picture starts.
    /// </summary>
    public bool isClockwiseRotation = true;
    public GameObject? attackFX;
    public EnemySpecialAttack? specialAttack;

    public EnemyStatsId enemyId { get; set; }

    protected override void Awake()
    {
        statsController = Transform.Find("CanvasStats")?.GameObject.GetComponent<CanvasStatsController>();
        audioSource = GetComponent<AudioSource>();
        anim = GetComponent<Animator>();
        spriteRenderer = Transform.Find("Enemy")?.GameObject.GetComponent<SpriteRenderer>();
        attackFX = Resources.Load<GameObject>("Prefabs/FX/enemy_attack");
        defenceContainerGO = Transform.Find("Defense")?.GameObject;
        // Read here once, so specialAttack has to be set before Awake for the countdown to start
        // at its full length; without one it starts at 0.
        turnsForSpecialAttack = HasSpecialAttack() ? specialAttack!.turns : 0;
        // The order of these three calls matters: SetUpEnemyStats copies the defence flags from
        // the loaded stats into the side objects that BuildDefenceInfo has just created.
        LoadEnemyStats();
        BuildDefenceInfo();
        SetUpEnemyStats(0, 0, false);
    }

    protected override void Start()
    {
        if (stats.id.GetEnemyType() == EnemyType.BOSS)
        {
            this.Delay(0.25f, () => CameraShakerController.Shake(0.4f, 0.13f));
        }
    }

    /// <summary>
    /// Depends on evolutionPhase alone, so a change of form sets that field first. It replaces the
    /// countdown, the id and the stats together, but leaves HP and the sides to SetUpEnemyStats.
    /// </summary>
    public void LoadEnemyStats()
    {
        EvolutionableState form = evolutionTurns[evolutionPhase];
        turnsForEvolution = form.turns;
        enemyId = form.enemyId;
        stats = EnemyStatsProvider.GetStats(enemyId);
    }

    public void BuildDefenceInfo()
    {
        defenceInfoUp = new DefenceInfo(DefenceChild("Up"), false, false);
        defenceInfoRight = new DefenceInfo(DefenceChild("Right"), false, false);
        defenceInfoDown = new DefenceInfo(DefenceChild("Down"), false, false);
        defenceInfoLeft = new DefenceInfo(DefenceChild("Left"), false, false);
    }

    private GameObject? DefenceChild(string name) => defenceContainerGO?.Transform.Find(name)?.GameObject;

    /// <summary>The first argument is not used; a broken side stays broken.</summary>
    public void SetUpEnemyStats(int evolutionPhase, int damage, bool shouldLoadImage)
    {
        defenceInfoUp.hasDefence = stats.defendUp;
        defenceInfoRight.hasDefence = stats.defendRight;
        defenceInfoDown.hasDefence = stats.defendDown;
        defenceInfoLeft.hasDefence = stats.defendLeft;
        foreach (DefenceInfo info in GetDefenceInfoList())
        {
            info.ToggleDefenceGO();
        }
        HP = stats.totalHP - damage;
        if (shouldLoadImage && spriteRenderer is not null && stats.image is { } picture)
        {
            spriteRenderer.Sprite = picture;
        }
        RefreshUI();
    }

    public virtual void RefreshUI()
    {
        if (statsController is null)
        {
            return;
        }
        statsController.Setup(HP, stats.AT, stats.DF, HasDefence(), HasEvolutions(), specialAttack, alteredStateData);
        statsController.UpdateEvolutionTurns(turnsForEvolution);
        statsController.UpdateAttackTurns(turnsForSpecialAttack);
    }

    public override int GetTotalHP() => stats.totalHP;

    public override void UpdateAlteredStateUI() => RefreshUI();

    public bool IsDead() => isDead;

    public EnemyStatsId GetId() => enemyId;

    public EnemyStats GetStats() => stats;

    public Sprite? GetSprite() => spriteRenderer?.Sprite;

    public bool HasDefence() => defenceInfoUp.IsActive() || defenceInfoRight.IsActive() || defenceInfoDown.IsActive() || defenceInfoLeft.IsActive();

    /// <summary>All four sides hold a defence that is not broken: no side is open to a blow.</summary>
    public bool GuardsEverySide() => GetDefenceInfoList().TrueForAll(side => side.IsActive());

    /// <summary>
    /// A looping enemy counts as having evolutions in each phase; otherwise the answer turns false
    /// on the last form.
    /// </summary>
    public bool HasEvolutions() => loop || evolutionPhase < evolutionTurns.Length - 1;

    public bool HasSpecialAttack() => specialAttack != null;

    /// <summary>
    /// True on the last turn of the countdown: the next tick would bring it to 0 and restart it.
    /// This method only announces the attack and does not perform it.
    /// </summary>
    public bool WillDoSpecialAttack() => HasSpecialAttack() && turnsForSpecialAttack == 1;

    public EnemySpecialAttack? GetSpecialAttack() => specialAttack;

    /// <summary>The damage formula of a blow of the warrior, a crystal or the turbo.</summary>
    public void ReceiveAttack(AttackModel attack)
    {

        // Three factors make the multiplier: magic, element and weapon type. The weapon factor is
        // 1 when the damager is a magic or the blow is a turbo. For example, with factors 1, 1.5
        // and 2 a power of 10 becomes 30, and a side with a DF of 4 lets 26 through.
        float m = attack.isMagic ? stats.multiplier_MAGIC : 1f;
        float e = stats.GetMultiplier(attack.element);
        float w = attack.damager is Magic ? 1f : attack.isTurbo ? 1f : stats.GetMultiplier(attack.weaponType);
        // This is a blow that is magic although its damager is not, such as a weapon strike
        // carrying an effect. It counts as a combination only when the magic side and the weapon
        // side are each above 1.
        if (attack.isMagic && attack.damager is not Magic && m * e > 1f && w > 1f)
        {
            FightMissionManager.CombineEffectiveWeaponMagic();
        }
        if (attack.isMagic && m * e >= 1.5f)
        {
            FightMissionManager.SuperEffectiveAttack();
        }
        if (attack.damager is Weapon && !attack.isTurbo)
        {
            WakeUp();
        }
        // Null covers both a direction that meets no side and a side whose defence is inactive. It
        // is looked up before TestDefense, which may break the side, and the later guardBroken
        // test compares the two moments.
        DefenceInfo? facing = IsAttackToDefence(attack.attackDirection);
        float attackMultiplier = m * (e * w);
        HelpController.AddBattleEvent(facing is not null, attackMultiplier, stats.DF, attack, this);
        int damage = Rounding.Up(attackMultiplier * attack.power);
        bool guardWasUp = facing is not null && facing.IsActive();
        int afterDefence = TestDefense(damage, attack, facing);
        bool guardBroken = guardWasUp && !facing!.IsActive();
        AlteredState? state = attack.alteredState;
        if (state is not null)
        {
            // The chance of taking the state is one minus the resistance, so a resistance of 0.25
            // passes 0.75 to the draw.
            bool taken = UtilsQk.RandomBool(1f - stats.GetResistance(state.id));
            if (taken)
            {
                ApplyNewAlteredState(state);
            }
            else
            {
                TakeDamage(DamageData.Missed());
            }
            // A blow that brings a state deals nothing: it names the state taken, or says it was resisted over
            // the miss, so a taken state and a shaken-off one never look alike.
            Say(taken ? state.id.ToString() : FightDamageDisplayController.ResistedKey, Transform.Position);
            // The mission is told which state was used whether it was taken or resisted, since
            // this switch comes after both outcomes.
            switch (state.id)
            {
                case AlteredStateId.POISON:
                    FightMissionManager.UsedPoison();
                    break;
                case AlteredStateId.SLEEP:
                    FightMissionManager.UsedSleep();
                    break;
                case AlteredStateId.BLIND:
                    FightMissionManager.UsedBlind();
                    break;
            }
        }
        else
        {
            bool missed = UtilsQk.RandomBool(attack.missProbability);
            // A missed blow carries 0 damage. The third argument marks the blow as defended only
            // when DF really took something off, so a facing side with a DF of 0 does not count.
            var record = new DamageData(missed ? 0 : afterDefence, attackMultiplier, afterDefence != damage, missed, null,
                DamageData.DamageOrigin.FROM_ATTACK);
            // The defender's altered states have the last word on the record, so the scan and
            // guardBroken marks are put on the record they return, the one that TakeDamage
            // displays.
            DamageData taken = alteredStateData.ModifyAsDefender(record);
            taken.scan = attack.damager is Magic { magicId: EMagics.ATTACK_LIBRA };
            taken.guardBroken = guardBroken;
            TakeDamage(taken);
        }
        // TakeDamage sets isDead before it returns, so the kill can be credited here to the turbo
        // or the crystal.
        if (isDead)
        {
            if (attack.isTurbo)
            {
                FightMissionManager.KillWithTurbo();
            }
            if (attack.isCrystal)
            {
                FightMissionManager.KillWithCrystal();
            }
        }
        onReceiveAttackSlot.Handlers?.Invoke(w, m * e, attack.isMagic, attack.damager is Weapon, false, isDead);
    }

    /// <summary>
    /// A pet's blow meets no directional defence here: its record goes through the altered states
    /// and straight to TakeDamage. Unlike ReceiveAttack, one record can bring both damage and a
    /// state, and the state is applied after the damage.
    /// </summary>
    public void ReceivePetAttack(PetAttack petAttack, Pet pet)
    {
        DamageData record = alteredStateData.ModifyAsDefender(petAttack.GetDamageData(pet, this));
        TakeDamage(record);
        if (record.alteredState is not null)
        {
            ApplyNewAlteredState(record.alteredState);
        }
        if (isDead)
        {
            FightMissionManager.KillWithKami();
        }
        onReceiveAttackSlot.Handlers?.Invoke(1f, record.multiplier, false, false, true, isDead);
    }

    /// <summary>The side facing the attacker when its defence is active; only unit directions meet one.</summary>
    public DefenceInfo? IsAttackToDefence(Vector2 direction)
    {
        DefenceInfo? side = null;
        if (Same(direction, new Vector2(0, 1)))
        {
            side = defenceInfoDown;
        }
        else if (Same(direction, new Vector2(1, 0)))
        {
            side = defenceInfoLeft;
        }
        else if (Same(direction, new Vector2(0, -1)))
        {
            side = defenceInfoUp;
        }
        else if (Same(direction, new Vector2(-1, 0)))
        {
            side = defenceInfoRight;
        }
        return side is not null && side.IsActive() ? side : null;
    }

    /// <summary>
    /// Compares squared distance, so 1e-10 allows the two vectors to lie up to about 0.00001 apart
    /// and absorbs float error.
    /// </summary>
    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    public int TestDefense(int damage, AttackModel attack, DefenceInfo? facing)
    {
        if (facing is null)
        {
            return damage;
        }
        // Only an axe used as the damager, with a blow that IsBreakingDefense accepts against this
        // DF, breaks the side; any other blow just hits it. DF is still subtracted from the
        // breaking blow, and the result stops at 0: 3 damage against a DF of 5 gives 0.
        if (attack.weaponType == WeaponType.AXE && attack.damager is Weapon && attack.IsBreakingDefense(stats.DF))
        {
            facing.BreakDefence();
        }
        else
        {
            facing.Hit();
        }
        return Math.Max(damage - stats.DF, 0);
    }

    public override void TakeDamage(DamageData damageData)
    {
        // The unclamped result decides death, while HP itself stays between 0 and the total. A
        // negative hps heals: 18 of 20 with -5 gives 23, cut back to 20. Die runs before the
        // refresh, so handlers of OnDefeated already see HP at 0.
        int d = HP - damageData.hps;
        HP = Math.Max(d, 0);
        if (d <= 0)
        {
            Die();
        }
        else if (HP > stats.totalHP)
        {
            HP = stats.totalHP;
        }
        RefreshUI();
        DisplayDamage(damageData);
    }

    /// <summary>Raised once: a dead enemy hit again before it leaves the board does not die twice.</summary>
    public void Die()
    {
        if (isDead)
        {
            return;
        }
        // Set before the mission, the save and the event are told, so a handler that deals damage
        // to this enemy again stops at the check above.
        isDead = true;
        FightMissionManager.DefeatEnemyType(enemyId.GetEnemyType(), enemyId.IsFlying());
        if (GenericSaveManager.saveData is not null)
        {
            SaveManager.IncreaseEnemiesDefeated(1);
        }
        onDefeatedSlot.Handlers?.Invoke(this);
    }

    public void AnimateDie()
    {
        if (!isDead)
        {
            return;
        }
        audioSource?.Play();
        BattleAnim.Trigger(anim, "Die");
    }

    public int getExp() => Rounding.Up(BonusModel.GetInstance().GetExperienceMultiplier() * stats.GetExp());

    /// <summary>
    /// One draw is shared by the three rewards. With 20 for material and 10 for gems, a draw below
    /// 20 gives the material, 20 to 29 gives gems and 30 or more gives gold. Only the gold amount
    /// is scaled by the round's bonus.
    /// </summary>
    public EnemyReward getReward()
    {
        int r = GameRandom.Shared.Range(0, 100);
        if (stats.rewardMaterialProbability >= 1 && r < stats.rewardMaterialProbability)
        {
            return new EnemyReward(1, EnemyRewardType.MATERIAL, stats.rewardMaterial);
        }
        if (r >= stats.rewardMaterialProbability + stats.rewardGemsProbability)
        {
            return new EnemyReward(Rounding.Up(BonusModel.GetInstance().GetGoldMultiplier() * stats.GetGold()),
                EnemyRewardType.GOLD, stats.rewardMaterial);
        }
        return new EnemyReward(stats.GetGems(), EnemyRewardType.GEMS, stats.rewardMaterial);
    }

    /// <summary>The counter-attack; an asleep enemy does nothing.</summary>
    public void Attack(WarriorController warrior)
    {
        if (IsAsleep())
        {
            return;
        }
        BattleAnim.Trigger(anim, "Attack");
        Vector3 to = warrior.Transform.Position;
        Vector3 from = Transform.Position;
        // The warrior is told at once and holds the damage back for attack.duration itself, which
        // is also the flight time of the projectile, so the hit lands as the projectile arrives.
        AttackModel attack = new AttackModel(stats.AT, new Vector2(to.X - from.X, to.Y - from.Y),
            AnimationProvider.GetDuration("enemy_attack"), null, 1f, null, null, false).SetMiss(GetMissProbability());
        if (attackFX is not null)
        {
            GameObject projectile = Instantiate(attackFX, Transform);
            Tween.Move(projectile.Transform, to, attack.duration);
            Destroy(projectile, attack.duration);
        }
        warrior.ReceiveAttack(alteredStateData.ModifyAsAttacker(attack));
    }

    public void FeintMove(Vector3 newPosition) => Move(newPosition, AnimationProvider.GetDuration("feint"));

    public override void OnNextTurn()
    {
        // Altered states go first because their tick can leave the enemy dead, and a dead enemy
        // must neither change form nor count down.
        OnNextAlteredStateTurn();
        if (isDead)
        {
            return;
        }
        OnNextEvolutionTurn();
        OnNextSpecialAttackTurn();
    }

    /// <summary>
    /// Sleep freezes both the countdown and the rotation of the defences. At the end of the
    /// countdown a looping enemy with three forms goes 0, 1, 2 and back to 0, while another enemy
    /// stops at its last form with the countdown resting at 0.
    /// </summary>
    public void OnNextEvolutionTurn()
    {
        if (IsAsleep())
        {
            return;
        }
        int t = turnsForEvolution - 1;
        turnsForEvolution = Math.Max(t, 0);
        if (t <= 0)
        {
            int next = evolutionPhase;
            if (loop)
            {
                next = (evolutionPhase + 1) % evolutionTurns.Length;
            }
            else if (evolutionPhase < evolutionTurns.Length - 1)
            {
                next = evolutionPhase + 1;
            }
            if (next != evolutionPhase || (loop && evolutionTurns.Length > 1))
            {
                // Taken before LoadEnemyStats replaces the total, so that wounds carry over to the
                // new form. With 12 left of 30 the damage is 18: a form with a total of 25 starts
                // at 7, and one with 15 falls to -3 and dies below.
                int damageTaken = stats.totalHP - HP;
                evolutionPhase = next;
                LoadEnemyStats();
                SetUpEnemyStats(0, damageTaken, true);
                // A weaker form than the damage already taken cannot stand: it dies as if hit.
                if (HP <= 0)
                {
                    HP = 0;
                    Die();
                }
                else
                {
                    onChangedFormSlot.Handlers?.Invoke(this);
                }
            }
        }
        // Reads the stats after any change of form, so a new form rotates by its own rule on the
        // very turn it appears.
        if (stats.rotateDefense)
        {
            RotateDefense(stats.rotateClockwise);
        }
    }

    /// <summary>
    /// Counts down and restarts: a length of 3 shows 3, 2, 1 and then 3 again, so the counter never
    /// rests at 0 when the length is positive.
    /// </summary>
    public void OnNextSpecialAttackTurn()
    {
        if (IsAsleep() || !HasSpecialAttack())
        {
            return;
        }
        turnsForSpecialAttack -= 1;
        if (turnsForSpecialAttack <= 0)
        {
            turnsForSpecialAttack = specialAttack!.turns;
        }
        RefreshUI();
    }

    /// <summary>
    /// Builds a new list in clockwise order from the top, and RotateDefences depends on that order.
    /// Shifting the list leaves the fields alone until UpdateDefenceAfterRotation writes them back,
    /// but the side objects in it are the same ones.
    /// </summary>
    public List<DefenceInfo> GetDefenceInfoList() => [defenceInfoUp, defenceInfoRight, defenceInfoDown, defenceInfoLeft];

    /// <summary>
    /// The sides used for blows change at once, even when the picture has to wait for an earlier
    /// turn to finish. Two quick calls therefore move the sides twice and queue the second
    /// animation.
    /// </summary>
    public void RotateDefense(bool clockwiseRotation)
    {
        isClockwiseRotation = clockwiseRotation;
        List<DefenceInfo> list = GetDefenceInfoList();
        if (isAnimating)
        {
            pendingAnimations.Add(RotateDefenceGO);
        }
        else
        {
            RotateDefenceGO();
        }
        UpdateDefenceAfterRotation(list);
    }

    public void UpdateDefenceAfterRotation(List<DefenceInfo> list)
    {
        RotateDefences(list);
        defenceInfoUp = list[0];
        defenceInfoRight = list[1];
        defenceInfoDown = list[2];
        defenceInfoLeft = list[3];
    }

    public void RotateDefences(List<DefenceInfo> list)
    {
        // Clockwise moves the last entry to the front, so Up, Right, Down, Left becomes Left, Up,
        // Right, Down: the old left defence now guards the top. The other direction moves the
        // first entry to the end.
        if (isClockwiseRotation)
        {
            DefenceInfo last = list[^1];
            list.RemoveAt(list.Count - 1);
            list.Insert(0, last);
        }
        else
        {
            DefenceInfo first = list[0];
            list.RemoveAt(0);
            list.Add(first);
        }
    }

    public void RotateDefenceGO()
    {
        isAnimating = true;
        // With no container there is nothing to turn, but the flag must still be released and the
        // queue moved on, or later turns would wait forever.
        if (defenceContainerGO is null)
        {
            isAnimating = false;
            ExecutePendingAnimation();
            return;
        }
        float target = CalcRotation(defenceContainerGO);
        Tween.RotateLocal(defenceContainerGO.Transform, target, 0.2f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            isAnimating = false;
            ExecutePendingAnimation();
        });
    }

    /// <summary>
    /// Brings the current angle into 0 to 360, drops the fraction and adds a quarter turn, negative
    /// for clockwise. An angle of -90 becomes 270, and a clockwise turn then aims at 180.
    /// </summary>
    public float CalcRotation(GameObject go)
    {
        float angle = go.Transform.LocalEulerAngles.Z % 360f;
        if (angle < 0)
        {
            angle += 360f;
        }
        return (int)angle + (isClockwiseRotation ? -90f : 90f);
    }

    public void ExecutePendingAnimation()
    {
        if (pendingAnimations.Count == 0)
        {
            return;
        }
        // Removed from the list before it runs, because the action may reach this method again and
        // must find the following entry first.
        Action next = pendingAnimations[0];
        pendingAnimations.RemoveAt(0);
        next();
    }
}

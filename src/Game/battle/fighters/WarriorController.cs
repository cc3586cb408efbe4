/*
 * Runs the warrior through a battle. Start fetches the status, bag and inventory, chooses the
 * first equipment and raises OnInitiated last; the warrior stays at zero scale until Enter. An
 * attack is a coroutine that builds the blow, pays its magic points, waits for the animation and
 * then hands it to the enemy. Incoming blows are settled at once but cost health only after their
 * duration. Health, magic points and level live in the status, while loot gathers in the bag until
 * Save banks it.
 */
using System.Collections;
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Battle;

/// <summary>
/// The warrior Kaldrun on the battle board: its equipment and selected damager, its attacks (with the
/// spear's second hit), magic points, the blows it receives (shield, resurrection), heals and the round's loot.
/// </summary>
public class WarriorController : Damageable
{
    public delegate void Initiated(WarriorController warrior);

    public delegate void BagUpdate(BattleBag bag);

    public delegate void ReceivedAttack(int remainingHP, DamageData damage, AttackModel attack, bool shieldSavedFromDeath);

    public delegate void LevelUp(int level);

    private static readonly RuntimeEvent<Initiated> onInitiatedSlot = new();

    public static event Initiated? OnInitiated { add => onInitiatedSlot.Add(value); remove => onInitiatedSlot.Remove(value); }

    private static readonly RuntimeEvent<BagUpdate> onBagUpdateSlot = new();

    public static event BagUpdate? OnBagUpdate { add => onBagUpdateSlot.Add(value); remove => onBagUpdateSlot.Remove(value); }

    private static readonly RuntimeEvent<ReceivedAttack> onReceivedAttackSlot = new();

    public static event ReceivedAttack? OnReceivedAttack { add => onReceivedAttackSlot.Add(value); remove => onReceivedAttackSlot.Remove(value); }

    private static readonly RuntimeEvent<LevelUp> onLevelUpSlot = new();

    public static event LevelUp? OnLevelUp { add => onLevelUpSlot.Add(value); remove => onLevelUpSlot.Remove(value); }

    /// <summary>
    /// The weapon and the magic are both equipped at the same time, and selectedDamager says which
    /// one strikes. The unselected magic still counts: effect, support and heal magics act from
    /// this magic field.
    /// </summary>
    public Weapon weapon = null!;
    public Magic magic = null!;
    public TurboAttack turbo = null!;
    public Pet? pet;
    public DamagerBase? selectedDamager;
    public InventoryModel inventory = null!;
    public BattleBag bag = new();
    public StatusController status = null!;
    public Animator? animator;
    public GameObject? bonusContainer;
    public GameObject? bonusIconTemplate;
    public SpriteResolver? weaponSpriteResolver;
    public SpriteResolver? headSpriteResolver;
    public ParticleEmitter? magicFX;
    public AlteredStateDataDisplayController? alteredStatePanel;

    /// <summary>Where the companion's figure stands: in front of the warrior, or behind it for an evolved kami.</summary>
    public Transform? petContainerInFront;
    public Transform? petContainerBehind;
    public PetAnimatorController? petAnimator;

    protected override void Start()
    {
        status = GetComponent<StatusController>() ?? GameObject.AddComponent<StatusController>();
        animator = GetComponent<Animator>();
        bag = SceneConfig.GetSavedBag();
        onBagUpdateSlot.Handlers?.Invoke(bag);
        LoadInventory();
        weapon = inventory.GetFirstWeapon();
        magic = inventory.GetFirstMagic();
        turbo = TurboProvider.GetTurbo(Math.Max(1, SaveManager.GetWarriorLevel()));
        pet = inventory.GetCurrentPet();
        // Selected before PrepareInterface, because the held weapon is drawn only when the
        // selected damager is a weapon.
        selectedDamager = weapon;
        PrepareInterface();
        // Hides the warrior until Enter restores the scale.
        Transform.LocalScale = Vector3.Zero;
        onInitiatedSlot.Handlers?.Invoke(this);
    }

    public virtual void LoadInventory() => inventory = InventoryModel.GetInstance();

    public override int GetTotalHP() => status.GetTotalHP();

    public override void UpdateAlteredStateUI() => alteredStatePanel?.SetUp(alteredStateData);

    /// <summary>The held weapon, the magic's glow (in the colour of the magic brought into battle) and the companion's figure.</summary>
    public void PrepareInterface()
    {
        SetWereableWeapon();
        SetMagicColor();
        ChangePet(pet);
    }

    public void SetWereableWeapon()
    {
        if (selectedDamager is Weapon w && weaponSpriteResolver is not null)
        {
            weaponSpriteResolver.SetCategoryAndLabel(weaponSpriteResolver.GetCategory(), w.GetSlug().ToLowerInvariant());
        }
    }

    public void SetMagicColor()
    {
        if (magicFX is not null && magic is not null)
        {
            magicFX.StartColor = magic.GetColor();
        }
    }

    /// <summary>One icon per active round bonus, in the order they were granted.</summary>
    public void UpdateBonus()
    {
        if (bonusContainer is null)
        {
            return;
        }
        Transform container = bonusContainer.Transform;
        // Walks from the last child to the first, so the indexes still to be visited stay valid
        // even if a child leaves the container as it is destroyed.
        for (int i = container.ChildCount - 1; i >= 0; i--)
        {
            Destroy(container.GetChild(i).GameObject);
        }
        if (bonusIconTemplate is null)
        {
            return;
        }
        foreach (PlayerBonus bonus in BonusModel.GetInstance().GetBonus())
        {
            Instantiate(bonusIconTemplate, container).GetComponent<BonusIconController>()?.SetBonus(bonus);
        }
    }

    /// <summary>Slides in from the right in half a real second.</summary>
    public void Enter()
    {
        Transform.LocalScale = Vector3.One;
        // The position at the time of the call is the place of arrival, so the warrior must
        // already stand on its cell. The slide starts 3 units to the right, and its last callback
        // sets the exact end point.
        Vector3 to = Transform.Position;
        Vector3 from = to + new Vector3(3f, 0f, 0f);
        this.AnimateRealtime(0f, 1f, 0.5f, EaseUtil.EaseMode.IN_OUT, v =>
        {
            Transform.Position = from + (to - from) * Math.Clamp(v, 0f, 1f);
        }, _ => Transform.Position = to);
    }

    public override void Move(Vector3 newPosition, float time)
    {
        base.Move(newPosition, time);
        BattleAnim.Trigger(animator, "Jump");
    }

    public void SelectWeapon()
    {
        selectedDamager = weapon;
        SetWereableWeapon();
    }

    /// <summary>
    /// The held weapon's sprite is left as it is; SelectWeapon is the one that redraws it.
    /// </summary>
    public void SelectMagic() => selectedDamager = magic;

    /// <summary>
    /// Swaps the equipped item of the same kind and leaves the choice between weapon and magic
    /// alone: a new weapon taken while a magic is selected is equipped but not selected. Null, or
    /// the item already equipped, changes nothing.
    /// </summary>
    public void ChangeDamager(DamagerBase? newDamager)
    {
        switch (newDamager)
        {
            case Magic m when !ReferenceEquals(m, magic):
                bool wasMagic = selectedDamager is Magic;
                magic = m;
                if (wasMagic)
                {
                    selectedDamager = m;
                }
                SetMagicColor();
                break;
            case Weapon w when !ReferenceEquals(w, weapon):
                bool wasWeapon = selectedDamager is Weapon;
                weapon = w;
                if (wasWeapon)
                {
                    selectedDamager = w;
                }
                // The warrior holds the weapon it will strike with.
                SetWereableWeapon();
                break;
        }
    }

    /// <summary>The companion's attacks are computed with the kami shown; its figure replaces the old one.</summary>
    public void ChangePet(Pet? newPet)
    {
        pet = newPet;
        // Both places are cleared because the old figure may stand in either one. petAnimator is
        // reset before the early returns, so AnimatePet does nothing when no new figure appears.
        ClearPetContainer(petContainerInFront);
        ClearPetContainer(petContainerBehind);
        petAnimator = null;
        if (newPet?.GetTemplate() is not { } template)
        {
            return;
        }
        bool behind = newPet.evolutionFase >= 2;
        Transform? container = behind ? petContainerBehind : petContainerInFront;
        if (container is null)
        {
            return;
        }
        GameObject figure = Instantiate(template, container);
        petAnimator = figure.GetComponent<PetAnimatorController>();
        if (behind)
        {
            petAnimator?.OffsetSpriteOrder(-1000);
        }
        petAnimator?.SetIsBattle();
    }

    /// <summary>The companion's attack animation.</summary>
    public void AnimatePet() => petAnimator?.Attack();

    private static void ClearPetContainer(Transform? container)
    {
        if (container is null)
        {
            return;
        }
        foreach (Transform child in container)
        {
            Destroy(child.GameObject);
        }
    }

    public int CalcCostMP(int costMP) => CostWithBonus(costMP);

    /// <summary>What a magic's points cost comes to under this battle's bonuses (half with the half-MP bonus).</summary>
    public static int CostWithBonus(int costMP) => Rounding.HalfEven(BonusModel.GetInstance().GetMPMultiplier() * costMP);

    public bool CanPayMP(int mpCost) => status.currentMP >= CalcCostMP(mpCost);

    /// <summary>
    /// Applies the bonus itself, so callers pass the magic's plain cost. Passing a result of
    /// CalcCostMP would discount it twice: 8 to 4, then 4 to 2.
    /// </summary>
    public void LoseMP(int points) => status.LoseMP(CalcCostMP(points));

    public void LoseCurrentMagicMP()
    {
        if (selectedDamager is not null)
        {
            LoseMP(selectedDamager.GetMPCost());
        }
    }

    public void RecoverMP(int mps) => status.RecoverMP(mps);

    /// <summary>
    /// A weapon can strike whatever magic points remain; only a selected magic has to be
    /// affordable.
    /// </summary>
    public bool CanAttack() => selectedDamager is not Magic m || CanPayMP(m.GetMPCost());

    /// <summary>
    /// Looks at the equipped magic, not the selected damager. The answer depends on the current
    /// magic points, so it can change as soon as a cost is paid.
    /// </summary>
    public bool WillAttackWithEffectMagic() => magic is MagicEffect && CanPayMP(magic.GetMPCost());

    /// <summary>
    /// An equipped effect magic sets the length first, then a selected magic, and the weapon only
    /// when neither applies.
    /// </summary>
    public float GetAttackDuration()
    {
        if (magic is MagicEffect)
        {
            return AnimationProvider.GetDuration(magic.magicId);
        }
        if (selectedDamager is Magic m)
        {
            return AnimationProvider.GetDuration(m.magicId);
        }
        return AnimationProvider.GetDuration(weapon.weaponType);
    }

    public GameObject? GetAttackFX() => WillAttackWithEffectMagic() ? magic.GetFx() : selectedDamager?.GetFx();

    private Vector2 DirectionTo(Component target)
    {
        Vector3 d = target.Transform.Position - Transform.Position;
        return new Vector2(d.X, d.Y);
    }

    /// <summary>The warrior's blow; runs on the warrior, which outlives every target.</summary>
    public IEnumerator Attack(EnemyController enemy)
    {
        if (selectedDamager is Magic { magicId: EMagics.ATTACK_LIBRA } libra)
        {
            // The panel opens once the cast has been seen.
            int libraLevel = libra.level;
            this.DelayRealtime(1.5f, () => LibraPanel.SetEnemyInfo(enemy, libraLevel, static () => { }));
        }
        Vector3 enemyPosition = enemy.Transform.Position;
        var attack = new AttackModel(0, DirectionTo(enemy), GetAttackDuration(), selectedDamager, 1f, null, null, false);
        attack.SetMiss(GetMissProbability());
        // This test and GetAttackFX below both depend on the points still in hand, so they must
        // run before LoseMP; otherwise an effect paid with the last points would show the plain
        // weapon's picture.
        bool rotate = !WillAttackWithEffectMagic() && selectedDamager is Weapon && weapon.weaponType == WeaponType.SPEAR;
        DisplayFx(GetAttackFX(), BoardController.Flat(enemyPosition), false, false, rotate);
        if (selectedDamager is Magic m)
        {
            BattleAnim.Trigger(animator, "MagicAttack");
            LoseMP(m.GetMPCost());
            if (m is MagicAttack magicAttack)
            {
                magicAttack.AddAlteredState(attack);
            }
        }
        else
        {
            BattleAnim.Trigger(animator, "WeaponAttack");
            if (magic is MagicEffect effect)
            {
                // The effect is added and paid for now, before the wait, so it costs its points
                // even if the blow later misses. When it cannot be paid the weapon still strikes,
                // without the effect, and a help message is recorded.
                if (CanPayMP(effect.GetMPCost()))
                {
                    effect.AddEffect(attack);
                    LoseMP(effect.GetMPCost());
                }
                else
                {
                    HelpController.AddNotEnoughMP();
                }
            }
        }
        // Comes after the effect and the altered state have been added, so the attacker's own
        // states work on the finished blow.
        attack = alteredStateData.ModifyAsAttacker(attack);
        yield return new WaitForSeconds(attack.duration);
        // Checked after the wait, since the target can leave the board while the animation plays.
        if (enemy)
        {
            enemy.ReceiveAttack(attack);
        }
    }

    /// <summary>The spear's second hit on the enemy behind the target, at 30 % of the power.</summary>
    public IEnumerator AttackDistantEnemyWithSpear(EnemyController enemy)
    {
        var attack = new AttackModel(0, DirectionTo(enemy), GetAttackDuration(), selectedDamager, 1f, null, null, false);
        attack.SetMiss(GetMissProbability());
        // The effect rides along only if its cost can be met at this moment, and no points are
        // taken here. The warrior's animation is not triggered either, so this coroutine adds only
        // the picture and the blow.
        if (WillAttackWithEffectMagic() && magic is MagicEffect effect)
        {
            effect.AddEffect(attack);
            DisplayFx(GetAttackFX(), BoardController.Flat(enemy.Transform.Position), false, false, false);
        }
        // Takes 70 % off before the warrior's states are applied, so those work on the reduced
        // blow.
        attack.DecreasePercent(0.7f);
        attack = alteredStateData.ModifyAsAttacker(attack);
        yield return new WaitForSeconds(attack.duration);
        if (enemy)
        {
            enemy.ReceiveAttack(attack);
        }
    }

    /// <summary>
    /// The picture can fly to the target, stay on it, or stay on it attached to the warrior; when
    /// both flags are set, animate wins and attach is ignored.
    /// </summary>
    public void DisplayFx(GameObject? effect, Vector2 position, bool animate, bool attach, bool rotate)
    {
        if (effect is null)
        {
            return;
        }
        float angle = 0f;
        if (rotate)
        {
            Vector2 d = position - BoardController.Flat(Transform.Position);
            if (d.Length() > 1e-5f)
            {
                // The angle is 0 for a target straight above and grows counter-clockwise: a target
                // to the right gives -90, one to the left 90 and one below 180. Two points in the
                // same place keep the angle at 0.
                angle = MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;
            }
        }
        var target = new Vector3(position, 0f);
        GameObject fx = Instantiate(effect, animate ? Transform.Position : target);
        fx.Transform.Angle = angle;
        if (animate)
        {
            Tween.Move(fx.Transform, target, 0.3f);
        }
        else if (attach)
        {
            fx.Transform.SetParent(Transform, true);
        }
    }

    /// <summary>A counter-attack or special attack; the damage lands after the attack's duration.</summary>
    public void ReceiveAttack(AttackModel attack)
    {
        // Any blow wakes the warrior, even a missed one, and it does so before the remaining
        // states are applied to the damage.
        LoseAlteredState(AlteredStateId.SLEEP);
        DamageData damage = alteredStateData.ModifyAsDefender(DamageData.FromAttack(attack));
        // The shield changes the record and takes its points straight away, while the health is
        // lost later. A miss spends nothing.
        if (!damage.missed && magic is MagicSupport shield && CanPayMP(shield.GetMPCost()))
        {
            shield.AddEffect(damage);
            LoseMP(shield.GetMPCost());
            DisplayFx(shield.GetFx(), BoardController.Flat(Transform.Position), false, true, false);
        }
        this.Delay(attack.duration, () =>
        {
            TakeDamage(damage);
            if (damage.missed)
            {
                return;
            }
            HelpController.AddEventReceiveAttack(HealthFraction());
            // Damage dealt plus health left gives the health before the blow, so the test asks
            // whether the full power would have killed. With 10 health, a power of 12 cut to 5
            // leaves 5, and 12 is at least 5 + 5: the shield saved the warrior.
            bool shieldSaved = status.currentHP > 0 && damage.defended && attack.power >= damage.hps + status.currentHP;
            if (shieldSaved)
            {
                FightMissionManager.SurvivedWithShield();
            }
            onReceivedAttackSlot.Handlers?.Invoke(status.currentHP, damage, attack, shieldSaved);
            // Runs after the event, so its handlers are given the health as the blow left it,
            // before any resurrection.
            TryToResurrect();
        });
    }

    public void ReceivePetAttack(PetAttack petAttack, Pet fromPet)
    {
        DamageData damageData = petAttack.GetDamageData(fromPet, this);
        // A negative amount means healing: -6 becomes a heal of 6 and is shown as one instead of
        // as damage.
        if (damageData.hps < 0)
        {
            Heal(-damageData.hps, HealingType.PET_CURE);
        }
        else
        {
            TakeDamage(damageData);
        }
        if (damageData.alteredState is not null)
        {
            ApplyNewAlteredState(damageData.alteredState);
        }
    }

    /// <summary>
    /// Health is kept by the status, so this only passes the loss on, shows the number and then
    /// refreshes the weak pose, which has to read the health after the loss.
    /// </summary>
    public override void TakeDamage(DamageData damageData)
    {
        status.TakeDamage(damageData.hps);
        DisplayDamage(damageData);
        UpdateWeakState();
    }

    public void Heal(int hps, HealingType healingType)
    {
        if (healingType == HealingType.POTION)
        {
            // Recorded before the healing, so the help system gets the health at which the potion
            // was taken.
            HelpController.AddHealEvent(HealthFraction());
        }
        StartCoroutine(DisplayHealing(hps));
        status.Heal(hps, healingType == HealingType.POTION);
        UpdateWeakState();
    }

    /// <summary>
    /// Runs from 0 to 1, unlike GetPercentHP, which is scaled to 100. The cast avoids integer
    /// division, and a total of 0 gives 0 instead of dividing by it.
    /// </summary>
    private float HealthFraction() => status.totalHP > 0 ? (float)status.currentHP / status.totalHP : 0f;

    public void TryToResurrect()
    {
        if (magic is MagicHeal heal && heal.magicId == EMagics.HEAL_RESURRECTION && CanPayMP(heal.GetMPCost()))
        {
            HealWithMagic(heal);
        }
    }

    /// <summary>A heal magic acts when it can be paid: resurrection only at 0 health, cure only when hurt and alive.</summary>
    public void HealWithMagic(MagicHeal heal) => heal.Heal(this);

    /// <summary>
    /// The limit is included, so exactly 0.4 already counts as weak.
    /// </summary>
    public bool IsWeak() => status.GetHpPercentage() <= 0.4f;

    public void UpdateWeakState()
    {
        bool weak = IsWeak();
        BattleAnim.SetBool(animator, "Weak", weak);
        headSpriteResolver?.SetCategoryAndLabel("Head", weak ? "pain" : "normal");
    }

    public override void OnNextTurn()
    {
        // The heal magic acts before the altered states tick, so it works on the health the
        // warrior had at the start of the turn.
        if (magic is MagicHeal heal)
        {
            HealWithMagic(heal);
        }
        OnNextAlteredStateTurn();
    }

    /// <summary>
    /// Loot goes only into the bag here and reaches the inventory when Save runs. The event follows
    /// the change, so its handlers see the new amount; the other loot methods below work the same
    /// way.
    /// </summary>
    public void WinCoins(int coins)
    {
        bag.AddGold(coins);
        onBagUpdateSlot.Handlers?.Invoke(bag);
    }

    public void WinGems(int gems)
    {
        bag.AddGems(gems);
        onBagUpdateSlot.Handlers?.Invoke(bag);
    }

    public void WinExp(int exp)
    {
        bag.AddExp(exp);
        onBagUpdateSlot.Handlers?.Invoke(bag);
    }

    public void WinMaterial(MaterialType material, int amount)
    {
        bag.AddMaterial(material, amount);
        onBagUpdateSlot.Handlers?.Invoke(bag);
    }

    /// <summary>
    /// A weapon pickup goes straight into the inventory, only when not owned: adding an owned one would
    /// replace the player's levelled weapon by a level-1 copy.
    /// </summary>
    public void WinWeapon(Weapon? collectedWeapon)
    {
        if (collectedWeapon is null || inventory.HasWeapon(collectedWeapon.weaponId))
        {
            return;
        }
        inventory.Add(collectedWeapon);
    }

    public BattleBag GetBag() => bag;

    /// <summary>Banks the round's loot and experience; a level gained shows at the next round's end.</summary>
    public void Save()
    {
        // This flag is read before the round's experience is added further down, which is why a
        // level gained now is announced by the following call. Clearing it keeps the same level
        // from being announced twice.
        if (status.hasLeveledUp)
        {
            MyGameServices.UpdateLeaderboardWarriorLevel(status.level);
            onLevelUpSlot.Handlers?.Invoke(status.level);
            status.hasLeveledUp = false;
        }
        inventory.AddCoins(bag.gold);
        inventory.AddGems(bag.gems);
        inventory.Add(bag.GetMaterials());
        status.WinExp(bag.exp);
        if (GenericSaveManager.saveData is not null)
        {
            SaveManager.SaveInventory();
        }
        // Emptied once its contents are banked, so a second call does not pay the same loot again.
        // The event then shows the empty bag.
        bag.Empty();
        onBagUpdateSlot.Handlers?.Invoke(bag);
        // The inventory and status have changed in memory either way; only the stored copy needs
        // loaded save data. The warrior is saved after WinExp so that the new level and experience
        // are written, and Save comes last to cover both parts.
        if (GenericSaveManager.saveData is not null)
        {
            SaveManager.SaveWarrior(status.level, status.exp);
            GenericSaveManager.Save();
        }
    }

    public int GetCurrentHP() => status.GetCurrentHP();

    public int GetCurrentMP() => status.GetCurrentMP();

    public int GetTotalMP() => status.GetTotalMP();

    public float GetPercentHP() => status.currentHP / (float)status.totalHP * 100f;

    public bool IsDead() => status.isDead;
}

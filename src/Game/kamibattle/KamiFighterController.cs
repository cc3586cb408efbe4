using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>
/// One kami on the kami-battle board: its battle numbers and team, its figure, life bar and altered states, and
/// what happens to it: its turn's start, walking, attacking, defending, being hit and dying. Main thread only.
/// </summary>
public class KamiFighterController : KamiBoardContentController, IKamiAttackable
{
    public delegate void KamiDamaged(KamiFighterController kami, DamageData damageData);

    public delegate void KamiFinishMove(KamiFighterController kami);

    public delegate void KamiFinishAttack(KamiAttack kamiAttack, KamiBoardCellController cell);

    private static readonly RuntimeEvent<KamiDamaged> onKamiDamaged = new();
    private static readonly RuntimeEvent<KamiFinishMove> onKamiFinishMove = new();
    private static readonly RuntimeEvent<KamiFinishAttack> onKamiFinishAttack = new();

    /// <summary>Raised on the main thread for every hit, heal, miss or poison tick shown on a fighter.</summary>
    public static event KamiDamaged? OnKamiDamaged { add => onKamiDamaged.Add(value); remove => onKamiDamaged.Remove(value); }

    /// <summary>Raised when a walk has reached its last cell (at once for a path of fewer than two cells), after the walk's own caller heard of it.</summary>
    public static event KamiFinishMove? OnKamiFinishMove { add => onKamiFinishMove.Add(value); remove => onKamiFinishMove.Remove(value); }

    /// <summary>Raised when an attack's animation time has passed, after the attack's own caller heard of it.</summary>
    public static event KamiFinishAttack? OnKamiFinishAttack { add => onKamiFinishAttack.Add(value); remove => onKamiFinishAttack.Remove(value); }

    public const string STEP_SOUND = "jump1short";
    public const string DIE_PARTICLES = "FX/Pets/Other/KamiDieParticles";

    /// <summary>Game seconds of one step from cell to cell.</summary>
    public const float STEP_TIME = 0.25f;

    /// <summary>Real seconds from the attack's start to its board effect.</summary>
    public const float EFFECT_DELAY = 0.3f;

    /// <summary>The life bar draws over the fighter's own pictures in its cell.</summary>
    public const int HP_CANVAS_ORDER = 70;

    /// <summary>Parent of the kami's figure; turned to face the way it walks.</summary>
    public Transform? graphicContainer;
    public KamiStats stats = null!;
    public AnimateActionUIParent? defenseAnimator;
    public Canvas? hpCanvas;
    public FillBar? hpBar;
    public AlteredStateDataDisplayController? alteredStatesPanel;

    /// <summary>
    /// The highest the life-bar canvas stands above the fighter, set by the template to the top of the figure it
    /// draws. A look's height over that would lift the bar across the kamis standing in the cells behind.
    /// </summary>
    public float hpCanvasCeiling = float.PositiveInfinity;
    private Team _team;
    public PetAnimatorController? petAnimator;
    public bool malicious;
    public AlteredStateAnimationSubcontroller? alteredStateAnimations;

    public Team team => _team;

    /// <summary>Sets the side, fresh battle numbers over the kami and whether it shows its corrupted look.</summary>
    public void SetUp(Team theTeam, Pet pet, bool malicious)
    {
        _team = theTeam;
        stats = new KamiStats(pet);
        this.malicious = malicious;
    }

    public void LoadGraphic() => LoadGraphic(stats.pet);

    /// <summary>Replaces the figure under the graphic container by the kami's, in its corrupted look when malicious.</summary>
    public void LoadGraphic(Pet pet)
    {
        if (graphicContainer is null)
        {
            return;
        }
        if (graphicContainer.ChildCount > 0)
        {
            Destroy(graphicContainer.GetChild(0).GameObject);
        }
        if (pet.GetTemplate() is not { } template)
        {
            return;
        }
        GameObject figure = Instantiate(template, graphicContainer);
        if (malicious)
        {
            figure.GetComponent<PetAnimatorController>()?.ShowMalicious();
        }
    }

    protected override void Start()
    {
        petAnimator = GetComponentInChildren<PetAnimatorController>();
        if (hpCanvas is not null)
        {
            float height = MathF.Min(KamiDimensionsProvider.GetHeight(stats.GetEvolutionId()), hpCanvasCeiling);
            hpCanvas.Transform.LocalPosition = new Vector3(0f, height, 0f);
        }
        if (hpBar is not null)
        {
            Color colour = _team == Team.Team1 ? MyColors.TEAM1 : MyColors.TEAM2;
            hpBar.colorGradient = new Gradient([new GradientColorKey(colour, 0f), new GradientColorKey(colour, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
            hpBar.SetValue(stats.GetLifePercent());
        }
        alteredStateAnimations = new AlteredStateAnimationSubcontroller(() => stats.alteredStateData.states,
            template => Instantiate(template, Transform).GetComponent<AlteredStateFxController>());
    }

    public bool IsSameTeam(Team team) => team == _team;

    public bool IsDead() => !stats.IsAlive();

    public bool IsAsleep() => stats.alteredStateData.HasState(AlteredStateId.SLEEP);

    /// <summary>The chance that each hit of an attack it makes now misses.</summary>
    public float GetMissProbability() =>
        stats.alteredStateData.HasState(AlteredStateId.BLIND) ? GlobalConst.BLIND_MISS_PROBABILITY : 0f;

    public void EmitDamage(DamageData damageData) => onKamiDamaged.Handlers?.Invoke(this, damageData);

    public void EmitFail() => EmitDamage(DamageData.Missed());

    /// <summary>A fighter's own team may walk through its cell; the other team may not.</summary>
    public override bool IsWalkable(Team team) => IsSameTeam(team);

    /// <summary>The cell's depth on its pictures, and the life bar above them.</summary>
    public override void UpdateOrdering(KamiBoardCellController cell, List<Component> rendererList)
    {
        base.UpdateOrdering(cell, rendererList);
        if (hpCanvas is not null)
        {
            hpCanvas.SortingOrder = cell.order * 100 + HP_CANVAS_ORDER;
            hpCanvas.SortingLayerName = KamiAttackDepthController.LAYER;
        }
    }

    /// <summary>The start of its turn: the defence ends, states hurt (poison), then a bar back and every state a turn shorter.</summary>
    public void OnNewTurn()
    {
        if (stats.defending)
        {
            defenseAnimator?.Leave(false);
        }
        RunAlteredStateEffect();
        stats.OnNewTurn();
        UpdateAlteredStateVisuals();
    }

    /// <summary>
    /// Walks the path one timed step per cell (the cell itself changed when the move was ordered); empty or one-cell
    /// paths end at once. The end goes to <paramref name="walked"/>, the one who ordered the walk, then to everyone.
    /// </summary>
    public void Move(List<KamiBoardCellController> path, KamiFinishMove? walked = null)
    {
        if (path.Count < 2)
        {
            walked?.Invoke(this);
            onKamiFinishMove.Handlers?.Invoke(this);
            if (graphicContainer is not null)
            {
                graphicContainer.LocalEulerAngles = Vector3.Zero;
            }
            return;
        }
        Vector3 start = path[0].GetContentPosition();
        Vector3 target = path[1].GetContentPosition();
        LookAt(target);
        SoundManager.PlayById(STEP_SOUND);
        this.AnimateValue(0f, 1f, STEP_TIME, EaseUtil.EaseMode.IN_OUT,
            v => Transform.Position = start + (target - start) * Math.Clamp(v, 0f, 1f),
            _ =>
            {
                Transform.Position = target;
                path.RemoveAt(0);
                UpdateOrdering(path[0], renderers);
                Move(path, walked);
            });
    }

    /// <summary>Faces left (no turn) towards a point on its left, else turns half round about the vertical axis.</summary>
    public void LookAt(Vector3 point)
    {
        if (graphicContainer is null)
        {
            return;
        }
        graphicContainer.LocalEulerAngles = point.X < graphicContainer.Position.X ? Vector3.Zero : new Vector3(0f, 180f, 0f);
    }

    /// <summary>
    /// Plays the attack at once, pays its bars, shows its board effect after a moment and ends after the attack's
    /// time. The end goes to <paramref name="played"/>, the one who ordered the attack, then to everyone.
    /// </summary>
    public void Attack(KamiAttack attack, KamiBoardCellController cell, KamiFinishAttack? played = null)
    {
        AnimateAttack();
        stats.LoseEnergy(attack.GetNeededBars());
        this.DelayRealtime(EFFECT_DELAY, () =>
        {
            SpawnEffect(attack, cell);
            this.DelayRealtime(AnimationProvider.GetDuration(attack.GetAttackId()), () =>
            {
                played?.Invoke(attack, cell);
                onKamiFinishAttack.Handlers?.Invoke(attack, cell);
            });
        });
    }

    /// <summary>The attack's board effect: a line from the attacker (turned when it runs along the column), else on the target cell; none when it has no template.</summary>
    public GameObject? SpawnEffect(KamiAttack attack, KamiBoardCellController cell)
    {
        if (attack.GetIsometricTemplate() is not { } template)
        {
            return null;
        }
        GameObject effect;
        if (attack.GetSpread() == EPetAttackSpread.LINE)
        {
            effect = Instantiate(template, Transform.Position);
            if (currentCell is not null && cell.x == currentCell.x)
            {
                effect.Transform.LocalEulerAngles = new Vector3(0f, 0f, 60f);
            }
        }
        else
        {
            effect = Instantiate(template, cell.GetContentPosition());
        }
        if (effect.GetComponent<KamiAttackDepthController>() is { } depth)
        {
            depth.order = cell.order;
        }
        return effect;
    }

    public void Defend()
    {
        stats.SetDefending(true);
        defenseAnimator?.Enter();
    }

    /// <summary>
    /// One hit on this fighter: the attacker's side, then its own states as defender, a miss rolled for this
    /// target alone; a miss is still shown, any damage wakes it, and only a hit brings the attack's state.
    /// </summary>
    public void ReceiveAttack(KamiAttack kamiAttack)
    {
        DamageData damage = kamiAttack.GetDamageData(this);
        damage = stats.alteredStateData.ModifyAsDefender(damage);
        ApplyDefence(damage);
        if (UtilsQk.RandomBool(kamiAttack.missProbability))
        {
            damage.Miss();
        }
        TakeDamage(damage);
        if (damage.hps > 0)
        {
            WakeUp();
        }
        if (damage.missed)
        {
            return;
        }
        if (damage.alteredState is { } state)
        {
            stats.ApplyState(state);
            UpdateAlteredStateVisuals();
        }
    }

    /// <summary>
    /// A defending fighter takes a quarter less of every hit until its next turn (rounded up, so a hit still hurts);
    /// heals pass unchanged. Defending costs the turn, so it has to be worth something.
    /// </summary>
    public void ApplyDefence(DamageData damage)
    {
        if (!stats.defending || damage.hps <= 0)
        {
            return;
        }
        damage.hps = KamiStats.DefendedPoints(damage.hps);
        damage.defended = true;
    }

    /// <summary>Takes the points (negative points heal up to the maximum), shows them and checks for death.</summary>
    public void TakeDamage(DamageData damageData)
    {
        stats.LoseLife(damageData.hps);
        hpBar?.AnimateValue(stats.GetLifePercent());
        EmitDamage(damageData);
        TestDeath();
    }

    public void WakeUp()
    {
        stats.alteredStateData.LoseState(AlteredStateId.SLEEP);
        UpdateAlteredStateVisuals();
    }

    /// <summary>The turn damages of its states (poison), in their order.</summary>
    public void RunAlteredStateEffect()
    {
        foreach (DamageData damage in stats.alteredStateData.GetTurnDamages(this))
        {
            TakeDamage(damage);
        }
    }

    public void UpdateAlteredStateVisuals()
    {
        alteredStatesPanel?.SetUp(stats.alteredStateData);
        alteredStateAnimations?.UpdateAnimations();
    }

    /// <summary>A fighter with no life left leaves its cell and its object goes at the end of the frame; its numbers stay readable.</summary>
    public void TestDeath()
    {
        if (stats.IsAlive())
        {
            return;
        }
        Vector3 at = Transform.Position + new Vector3(0f, 0.25f, 0f);
        int depth = currentCell?.order ?? 0;
        Dettatch();
        Destroy(GameObject);
        // A scene without the template loader (a bare test board) simply shows no burst.
        if (TemplateLoader.Get(DIE_PARTICLES) is { } template)
        {
            // The burst keeps the depth of the cell it rises from, like the fighter it replaces.
            foreach (ParticleSystem particles in Instantiate(template, at).GetComponentsInChildren<ParticleSystem>(true))
            {
                SetOrder(particles, GetOrder(particles) % 100 + depth * 100);
            }
        }
    }

    public void Fanfare() => petAnimator?.Fanfare(false);

    public void AnimateAttack() => petAnimator?.Attack();
}

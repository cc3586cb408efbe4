using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>
/// One place on the turntable, holding one kami. Its kami's pictures sort in the band of the place's depth
/// (nearer places draw over farther ones) and on the "Warrior" layer while it takes part in a turn.
/// </summary>
public class KamiContainer : Behaviour
{
    public const string LitLayer = "Warrior";
    public const string DarkLayer = "Default";
    public const float RiseSeconds = 0.25f;

    public Pet? kami;
    public GameObject? kamiGO;
    public PetAnimatorController? petAnimator;

    /// <summary>Set by the screen: the turntable whose turns move this place in depth.</summary>
    public KamiContainerRotator? rotator;

    private bool illuminated;
    private int band = int.MinValue;
    private InitialKamiController.KamiDisplayChange? displayHandler;
    private KamiContainerRotator.KamiRotatorFinish? finishHandler;

    public bool Illuminated => illuminated;

    /// <summary>The sorting band of the place's depth: its world z, truncated toward zero.</summary>
    public int Band => (int)Transform.Position.Z;

    protected override void OnEnable()
    {
        displayHandler ??= OnKamiDisplayChange;
        finishHandler ??= OnTurnFinished;
        InitialKamiController.OnKamiDisplayChange += displayHandler;
        KamiContainerRotator.OnKamiRotatorFinish += finishHandler;
    }

    protected override void OnDisable()
    {
        InitialKamiController.OnKamiDisplayChange -= displayHandler;
        KamiContainerRotator.OnKamiRotatorFinish -= finishHandler;
    }

    public void SetUp(Pet pet, bool lit)
    {
        kami = pet;
        if (pet.GetTemplate() is { } template)
        {
            kamiGO = EngineObject.Instantiate(template, Transform);
            petAnimator = kamiGO.GetComponent<PetAnimatorController>();
        }
        UpdateOrdering(lit);
    }

    public void UpdateOrdering(bool lit)
    {
        illuminated = lit;
        band = Band;
        if (petAnimator is null)
        {
            return;
        }
        KeepLayeringNonNegative(petAnimator);
        petAnimator.OffsetSpriteOrderNormalized(band);
        petAnimator.OffsetSpriteOrderLayer(lit ? LitLayer : DarkLayer);
    }

    public void OnKamiDisplayChange(Pet leavingKami, Pet enteringKami) =>
        UpdateOrdering(ReferenceEquals(kami, leavingKami) || ReferenceEquals(kami, enteringKami));

    public void Fanfare()
    {
        petAnimator?.Fanfare(false);
        this.AnimateOffset(0f, 1f, RiseSeconds, EaseUtil.EaseMode.OUT, SetZ, SetZ);
    }

    /// <summary>Moves the place up and toward the camera by a share of the rise.</summary>
    public void SetZ(float v) => Transform.Position += new System.Numerics.Vector3(0f, 1.2f * v, -2f * v);

    public void SayHello() => petAnimator?.Hello();

    // While the table turns the places change depth: each keeps to the band it is in, so a nearer kami never
    // draws under a farther one; the last band is taken again once the turn has come to rest.
    protected override void LateUpdate()
    {
        if (rotator is not null && rotator.IsTurning && petAnimator is not null && Band != band)
        {
            UpdateOrdering(illuminated);
        }
    }

    private void OnTurnFinished()
    {
        if (Band != band)
        {
            UpdateOrdering(illuminated);
        }
    }

    // The band formula keeps the sign of a negative order in its remainder, so a kami sent once to a band
    // behind its place would come back a band lower than a fresh one and draw under a farther kami. Each
    // picture's own layering (0 to 99) is taken back to its non-negative remainder before the band is set.
    private static void KeepLayeringNonNegative(PetAnimatorController animator)
    {
        animator.OffsetSpriteOrder(0);
        foreach (SpriteRenderer r in animator.spriteRenderers!)
        {
            r.SortingOrder = ((r.SortingOrder % 100) + 100) % 100;
        }
    }
}

using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// The glow of a battle cell: a short flash on "IsIluminated" (the cells a feint can reach) and a steady
/// pulse while "IsActive" holds (the enemies a chosen kami attack can hit), drawn over the tile and
/// under whatever stands on the cell.
/// </summary>
public static class CellHighlightBuilder
{
    public const string ChildName = "Highlight";
    public const string Illuminated = "IsIluminated";
    public const string Active = "IsActive";
    public const float FlashSeconds = 1.2f;

    private static readonly Color Glow = new(1f, 0.95f, 0.45f, 0f);

    /// <summary>One world unit of plain white, tinted by the glow's colour.</summary>
    private static Sprite Square => square.Value;

    private static readonly Lazy<Sprite> square = new(static () => new Sprite("cell_glow", new Texture("cell_glow", 4, 4, WhitePixels(16)), pixelsPerUnit: 4f));

    private static byte[] WhitePixels(int count)
    {
        byte[] rgba = new byte[count * 4];
        Array.Fill(rgba, (byte)255);
        return rgba;
    }

    public static void AddTo(GameObject cell)
    {
        var glow = new GameObject(ChildName);
        glow.Transform.SetParent(cell.Transform, false);
        // A plain square a little smaller than the cell, so neighbouring glows stay apart.
        glow.Transform.LocalScale = new Vector3(0.94f, 0.94f, 1f);
        SpriteRenderer renderer = glow.AddComponent<SpriteRenderer>();
        renderer.Sprite = Square;
        renderer.Color = Glow;
        renderer.SortingOrder = 5;
        // The glow's renderer is known here: the curves set it directly, with no look-up per frame.
        void SetGlow(GameObject _, float alpha) => renderer.Color = Glow with { A = alpha };

        var controller = new AnimatorController("battle_cell").AddTrigger(Illuminated).AddBool(Active);
        AnimatorState idle = controller.AddState("Idle", new AnimationClip("idle", 0.1f, true).AddCurve(SetGlow, AnimationCurve.Constant(0f, 0.1f, 0f)));
        AnimatorState flash = controller.AddState("Illuminated", new AnimationClip("illuminated", FlashSeconds)
            .AddCurve(SetGlow, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 0.85f), new Keyframe(FlashSeconds, 0f))));
        AnimatorState active = controller.AddState("Active", new AnimationClip("active", 0.8f, true)
            .AddCurve(SetGlow, new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(0.4f, 0.85f), new Keyframe(0.8f, 0.4f))));
        controller.DefaultState = idle;
        idle.AddTransition(flash).When(Illuminated);
        idle.AddTransition(active).When(Active);
        flash.AddTransition(active).When(Active);
        flash.AddTransition(idle).WithExitTime(1f);
        active.AddTransition(idle).When(Active, AnimatorConditionMode.IfNot);
        cell.AddComponent<Animator>().Controller = controller;
    }
}

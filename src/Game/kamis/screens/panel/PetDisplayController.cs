/*
 * Shows a kami's sprite and moves it through short tweens. SetPet picks the sprite; Unveil, Hide
 * and Leave each read the current state as their starting point, run for Seconds, and set the
 * exact end value when done. Unveil and Leave both write the local position, while Unveil and Hide
 * both write the colour, so overlapping calls compete for the same property.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>A kami's picture that stays upright, and can be unveiled, dimmed away or sent off upwards; its scene's animations drive it.</summary>
public class PetDisplayController : Behaviour
{
    public const float Seconds = 0.3f;

    public ParticleSystem? particles;
    public SpriteRenderer? spriteRenderer;
    public Pet? pet;

    protected override void Awake() => particles?.Stop();

    /// <summary>
    /// The world rotation is cleared each frame, so a turning parent moves the picture without
    /// tilting it.
    /// </summary>
    protected override void Update() => Transform.EulerAngles = Vector3.Zero;

    public void SetPet(Pet pet)
    {
        this.pet = pet;
        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = pet.GetSprite();
        }
    }

    public void Unveil()
    {
        if (spriteRenderer is null)
        {
            return;
        }
        SpriteRenderer r = spriteRenderer;
        r.SortingOrder = 4;
        Color fromColor = r.Color;
        Vector3 fromScale = Transform.LocalScale;
        // The targets are relative to the state at the call: scale 1 and height 0 become scale 1.5
        // and height 1, and a later call starts from there.
        Vector3 toScale = fromScale * 1.5f;
        Vector3 fromPosition = Transform.LocalPosition;
        Vector3 toPosition = fromPosition + Vector3.UnitY;
        this.AnimateRealtime(0f, 1f, Seconds, EaseUtil.EaseMode.IN_OUT, v =>
        {
            // Neither this class's colour Lerp nor Vector3.Lerp limits its factor, so clamping
            // here keeps the values between start and target.
            float t = Math.Clamp(v, 0f, 1f);
            r.Color = Lerp(fromColor, Color.White, t);
            Transform.LocalScale = Vector3.Lerp(fromScale, toScale, t);
            Transform.LocalPosition = Vector3.Lerp(fromPosition, toPosition, t);
        }, _ =>
        {
            r.Color = Color.White;
            Transform.LocalScale = toScale;
            Transform.LocalPosition = toPosition;
        });
    }

    public void Hide()
    {
        if (spriteRenderer is null)
        {
            return;
        }
        SpriteRenderer r = spriteRenderer;
        Color from = r.Color;
        // Black with zero alpha, so the picture darkens while it fades: halfway, opaque white has
        // become grey 0.5 at alpha 0.5.
        var to = new Color(0f, 0f, 0f, 0f);
        this.AnimateRealtime(0f, 1f, Seconds, EaseUtil.EaseMode.LINEAR, v => r.Color = Lerp(from, to, Math.Clamp(v, 0f, 1f)), _ => r.Color = to);
    }

    public void Leave()
    {
        // Moves only the transform, so unlike Unveil and Hide it works without a sprite renderer.
        Vector3 from = Transform.LocalPosition;
        Vector3 to = from + new Vector3(0f, 8f, 0f);
        this.AnimateRealtime(0f, 1f, Seconds, EaseUtil.EaseMode.LINEAR, v => Transform.LocalPosition = Vector3.Lerp(from, to, Math.Clamp(v, 0f, 1f)), _ => Transform.LocalPosition = to);
    }

    public void Emit() => particles?.Play();

    public void StopEmission() => particles?.Stop();

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

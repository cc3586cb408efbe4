namespace Kaldrun.Engine;

/// <summary>
/// A particle effect inside an interface panel: sizes, speeds and gravity in design pixels, drawn
/// at its place among the widgets, faded with its fading groups. Plays bursts on demand (it does
/// not play on its own).
/// </summary>
public sealed class UIParticleEmitter : ParticleEmitter, IUIDrawable
{
    public UIParticleEmitter()
    {
        PlayOnAwake = false;
        RateOverTime = 0f;
        BurstCount = 12;
        StartSize = new FloatRange(16f, 32f);
        StartSpeed = new FloatRange(200f, 500f);
        StartLifetime = new FloatRange(0.5f, 0.9f);
    }

    bool IUIDrawable.IsDrawable => IsActiveAndEnabled && ParticleCount > 0;

    void IUIDrawable.Draw(DrawContext context) => DrawParticles(context);
}

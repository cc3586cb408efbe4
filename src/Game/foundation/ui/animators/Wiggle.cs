/*
 * Start records the resting value, picks a first target and schedules CalcDeviation to pick
 * another every frequency seconds. Between those calls Update eases currentValue from lastValue to
 * targetValue by the time elapsed in the swing, and Apply writes it to the chosen property.
 * SaveOriginalValue must run before CalcDeviation, which builds on the values it stores.
 */
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// Swings one value of its object (angle, position, scale or opacity) around the value it had at
/// start: a new swing every <see cref="frequency"/> game seconds, eased in and out.
/// </summary>
public class Wiggle : Behaviour
{
    public enum WiggleParameter
    {
        ROTATION = 0,
        POSITION_X = 1,
        POSITION_Y = 2,
        SCALE = 3,
        UI_OPACITY = 4,
        SPRITE_OPACITY = 5,
    }

    /// <summary>
    /// Read again on every Apply, while originalValue is taken at Start; after changing this during
    /// play, call SaveOriginalValue so the swing centres on the new property.
    /// </summary>
    public WiggleParameter parameter;

    /// <summary>Seconds of one swing.</summary>
    public float frequency = 1f;
    public float amountMin;
    public float amountMax;
    public bool completeLoop;
    public Image? image;
    public SpriteRenderer? spriteRenderer;
    public float originalValue;
    public float lastValue;
    public float targetValue;
    public float currentValue;
    public bool dir;
    public float time;

    protected override void Start()
    {
        if (parameter == WiggleParameter.SPRITE_OPACITY)
        {
            // A renderer already assigned is kept; the lookup only fills an empty field.
            spriteRenderer ??= GetComponent<SpriteRenderer>();
        }
        else if (parameter == WiggleParameter.UI_OPACITY)
        {
            image ??= GetComponent<Image>();
        }
        SaveOriginalValue();
        CalcDeviation();
        this.Repeat(frequency, _ => CalcDeviation(), false);
    }

    public void SaveOriginalValue()
    {
        // Scale is represented by X alone, and a missing image or renderer counts as 0, which
        // Apply then never writes.
        originalValue = parameter switch
        {
            WiggleParameter.ROTATION => Transform.Angle,
            WiggleParameter.POSITION_X => Transform.Position.X,
            WiggleParameter.POSITION_Y => Transform.Position.Y,
            WiggleParameter.SCALE => Transform.LocalScale.X,
            WiggleParameter.UI_OPACITY => image is null ? 0f : image.Color.A,
            WiggleParameter.SPRITE_OPACITY => spriteRenderer is null ? 0f : spriteRenderer.Color.A,
            _ => 0f,
        };
        lastValue = originalValue;
        // The first swing starts where the object is, not at 0.
        targetValue = originalValue;
        currentValue = originalValue;
    }

    public void CalcDeviation()
    {
        // The new swing starts at the old target, so the value does not jump.
        lastValue = targetValue;
        // The deviation is added to the resting value, not to the last target, so swings cannot
        // drift: around 10, deviations of 3 and then -2 lead to 13 and then 8.
        targetValue = originalValue + WiggleSwing.NextDeviation(amountMin, amountMax, completeLoop, ref dir);
        time = 0f;
    }

    protected override void Update()
    {
        time += Time.DeltaTime;
        currentValue = WiggleSwing.Value(lastValue, targetValue, time, frequency);
        Apply(currentValue);
    }

    private void Apply(float value)
    {
        Transform t = Transform;
        switch (parameter)
        {
            case WiggleParameter.ROTATION:
                t.Angle = value;
                break;
            case WiggleParameter.POSITION_X:
                // Only one axis is replaced, so movement of the other axes by other code survives.
                t.Position = t.Position with { X = value };
                break;
            case WiggleParameter.POSITION_Y:
                t.Position = t.Position with { Y = value };
                break;
            case WiggleParameter.SCALE:
                // X and Y both take the value and Z becomes 1, so a scale of (2, 3, 1) turns
                // uniform around 2.
                t.LocalScale = new System.Numerics.Vector3(value, value, 1f);
                break;
            case WiggleParameter.UI_OPACITY:
                if (image is not null)
                {
                    image.Color = image.Color with { A = value };
                }
                break;
            case WiggleParameter.SPRITE_OPACITY:
                if (spriteRenderer is not null)
                {
                    spriteRenderer.Color = spriteRenderer.Color with { A = value };
                }
                break;
        }
    }
}

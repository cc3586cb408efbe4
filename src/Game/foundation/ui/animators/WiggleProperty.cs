using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// The wiggle of <see cref="Wiggle"/> on any float property of another component, chosen by
/// name in content. A name that matches no float property writes nothing.
/// </summary>
public class WiggleProperty : Behaviour
{
    public float frequency = 1f;
    public float amountMin;
    public float amountMax;
    public bool completeLoop;
    public float originalValue;
    public float lastValue;
    public float targetValue;
    public float currentValue;
    public bool dir;
    public float time;
    public Component? component;
    public string propertyName = "";
    private FloatProperty? property;

    protected override void Start()
    {
        property = component is null ? null : PropertyAccess.Find(component, propertyName);
        SaveOriginalValue();
        CalcDeviation();
        this.Repeat(frequency, _ => CalcDeviation(), false);
    }

    public void SaveOriginalValue()
    {
        originalValue = property is not null && component is not null ? property.Get(component) : 0f;
        lastValue = originalValue;
        // The first swing starts where the property is, not at 0.
        targetValue = originalValue;
        currentValue = originalValue;
    }

    public void CalcDeviation()
    {
        lastValue = targetValue;
        targetValue = originalValue + WiggleSwing.NextDeviation(amountMin, amountMax, completeLoop, ref dir);
        time = 0f;
    }

    protected override void Update()
    {
        time += Time.DeltaTime;
        currentValue = WiggleSwing.Value(lastValue, targetValue, time, frequency);
        if (property is not null && property.CanWrite && component is not null)
        {
            property.Set(component, currentValue);
        }
    }
}

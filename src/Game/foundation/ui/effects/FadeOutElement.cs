using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Fades its images out over <see cref="duration"/> game seconds, then destroys its object.</summary>
public class FadeOutElement : Behaviour
{
    public List<Image> targetImages = new();
    public float duration = 0.5f;
    public float value = 1f;
    public bool initiated;

    public void FadeOut()
    {
        initiated = true;
        this.AnimateValue(1f, 0f, duration, EaseUtil.EaseMode.LINEAR, v => value = v, v =>
        {
            value = v;
            Destroy(GameObject);
        });
    }

    // After the updates, so the fade wins over any other change made in the frame.
    protected override void LateUpdate()
    {
        if (!initiated)
        {
            return;
        }
        foreach (Image image in targetImages)
        {
            if (image)
            {
                image.Color = image.Color with { A = value };
            }
        }
    }
}

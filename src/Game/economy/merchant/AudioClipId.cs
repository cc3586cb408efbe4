using Kaldrun.Engine;

namespace Kaldrun.Economy;

/// <summary>A sound the merchant's animations ask for by id; some stay silent while the shop closes.</summary>
public sealed class AudioClipId
{
    public string id = "";
    public AudioClip? clip;
    public bool dontPlayOnClosing;
}

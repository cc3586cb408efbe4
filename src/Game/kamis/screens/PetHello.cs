using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>The cry played when a kami comes to the front of the list chooser.</summary>
public sealed class PetHello
{
    public EPets pet;
    public AudioClip? clip;
}

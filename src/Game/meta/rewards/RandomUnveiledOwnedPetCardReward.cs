using Kaldrun.Engine;
namespace Kaldrun.Meta;

/// <summary>A random owned kami's cards whose kami is shown, not hidden behind the generic card.</summary>
public sealed class RandomUnveiledOwnedPetCardReward : RandomOwnedPetCardReward
{
    public RandomUnveiledOwnedPetCardReward(int amount)
        : base(amount)
    {
    }

    public override Sprite? GetImageSprite() => SelectedPet?.GetCardSprite();

    public override string ToString() => "RANDOM__UNVEILED_OWNED_PET_CARD_" + amount;
}

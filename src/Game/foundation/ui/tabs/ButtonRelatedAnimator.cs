namespace Kaldrun.Foundation;

/// <summary>A fragment of a fragment navigator: its panel and its button. Fragments are known by the panel object's name.</summary>
public class ButtonRelatedAnimator
{
    public FragmentNavigatorButtonController? buttonController;
    public AnimateActionUIParent? fragmentAnim;

    public override string ToString() => fragmentAnim is null ? "" : fragmentAnim.GameObject.Name;
}

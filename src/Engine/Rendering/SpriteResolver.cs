namespace Kaldrun.Engine;

/// <summary>
/// Chooses the picture of the sprite renderer on its object by a category and a label (a figure's
/// "Head" as "normal" or "pain"), looked up in the library the content gives it.
/// </summary>
public sealed class SpriteResolver : Behaviour
{
    /// <summary>The picture of a category and label, or none; set by the content that builds the figure.</summary>
    public Func<string, string, Sprite?>? Library { get; set; }

    public string Category { get; private set; } = "";

    public string Label { get; private set; } = "";

    internal override bool HasUpdate => false;

    public string GetCategory() => Category;

    public string GetLabel() => Label;

    /// <summary>Shows the picture of the pair at once; an unknown pair leaves the renderer without a picture.</summary>
    public void SetCategoryAndLabel(string category, string label)
    {
        Category = category ?? "";
        Label = label ?? "";
        ResolveSpriteToSpriteRenderer();
    }

    public void ResolveSpriteToSpriteRenderer()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = Library?.Invoke(Category, Label);
        }
    }
}

using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.World;

/// <summary>One world's spot on the map: its title, hidden while the world has no open level; a touch asks for its level list.</summary>
public class WorldSelectorController : Behaviour
{
    public delegate void SelectedWorld(EWorld world);

    private static readonly RuntimeEvent<SelectedWorld> selected = new();

    public EWorld world;
    public Text? text;

    /// <summary>Raised on the main thread when the player touches a world's spot.</summary>
    public static event SelectedWorld? OnSelectedWorld { add => selected.Add(value); remove => selected.Remove(value); }

    protected override void Start()
    {
        if (text is not null)
        {
            text.Value = world.ToWorldId().Localized();
        }
        if (WorldProvider.GetWorld(world) is not { } shown || !shown.IsAvailable())
        {
            GameObject.SetActive(false);
        }
    }

    public void OnClick() => selected.Handlers?.Invoke(world);

    public EWorld GetWorld() => world;
}

using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Shell;

namespace Kaldrun.Content;

/// <summary>
/// How a scene opens when nothing started the game before it: the long-lived components and texts it
/// carries as copies (they remove themselves when the menu's already live), then the shell's start-up
/// of the game with <see cref="DefaultLevel"/> when no level was chosen. A scene's registration wraps
/// its builder with <see cref="Opening"/>; a developer's scene that builds another scene's content
/// prepares it with <see cref="Prepare"/> first.
/// </summary>
public sealed record StandaloneStart(string NewGameReason, string DefaultLevel)
{
    public void Prepare(Scene scene)
    {
        LongLivedComponents.AddTo(scene);
        new GameObject("Texts").AddComponent<StandaloneTexts>();
        SceneStartUp.StartOnItsOwn(NewGameReason, DefaultLevel);
    }

    /// <summary>The builder to register: this start, then <paramref name="build"/>.</summary>
    public Action<Scene> Opening(Action<Scene> build) => scene =>
    {
        Prepare(scene);
        build(scene);
    };
}

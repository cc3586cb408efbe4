using Kaldrun.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>The tutorial's interface: the canvas that the instructions panel opens under, and the controls the script unlocks.</summary>
public static class TutorialPanel
{
    public static GameObject Build(DemoFightController fight, TutorialController tutorial)
    {
        GameObject canvas = ContentUi.Canvas("Canvas", "Canvas");
        return canvas;
    }
}

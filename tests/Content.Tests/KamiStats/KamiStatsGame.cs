using Kaldrun.Content.Tests.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.KamiStats;

/// <summary>A fresh game in memory on its own host with the content installed, kamis given by hand, and the kami stats screen opened.</summary>
internal sealed class KamiStatsGame : IDisposable
{
    public KamiStatsGame()
    {
        Host = new HeadlessHost(seed: 3);
        BattleTestGame.Start(3, "kami stats test", "");
        BattleTestGame.Install(Host);
        SaveManager.SetPetShopAlertShown(true);
        // The kami menu's team tab is reached without the guided tours, which would fence its tabs.
        Host.Runtime.Scenes.Register(KamiWorldScene.Name, KamiWorldScene.Standalone.Opening(KamiWorldScene.BuildWithoutTours));
    }

    public HeadlessHost Host { get; }

    public InventoryModel Inventory => InventoryModel.GetInstance();

    public KamiStatsMenuController Screen => EngineObject.FindObjectOfType<KamiStatsMenuController>()!;

    /// <summary>An owned kami with its cards; the first one given becomes the companion.</summary>
    public Pet Own(EPets id, int level = 1, int phase = 0, int attacks = 1, int cards = 0)
    {
        Pet pet = PetProvider.GetPet(id, level, phase, attacks)!;
        Inventory.Add(pet);
        if (cards > 0)
        {
            Inventory.Add([new ItemCount<EPets>(id, cards)]);
        }
        if (SaveManager.GetSelectedPet() is null)
        {
            SaveManager.SaveSelectedPet(id);
        }
        return pet;
    }

    public KamiStatsMenuController Open(EPets? pointer = null, bool companionView = true)
    {
        SceneConfig.SetPetShopPointer(pointer, companionView);
        Assert.True(Host.LoadScene(KamiStatsScene.Name));
        Host.Step();
        return Screen;
    }

    public void Press(string path) => Host.Click(path);

    /// <summary>A press through the pointer at the centre of a widget that shares its path with others (a list's rows).</summary>
    public void PressObject(GameObject widget) => Host.ClickAt(EventSystem.ScreenCenterOf(widget));

    public void Wait(float seconds) => Host.Steps((int)MathF.Ceiling(seconds * 60f));

    public bool Shown(string path) => Host.FindPath(path)?.ActiveInHierarchy == true;

    public string TextAt(string path) => Host.Widget<Text>(path).Value;

    public int Sounds(string id) => Host.Audio.Requests.Count(r => r.Kind == AudioRequestKind.Play && r.Clip?.Name == id);

    public void Dispose() => Host.Dispose();
}

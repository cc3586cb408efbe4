namespace Kaldrun.KamiBattle;

/// <summary>What the scene start hands every battle component: the level's placeholders in child order and its board.</summary>
public struct KamiFightLevelData
{
    public KamiFightLevelData(List<KamiPlaceholder> kamiPlaceHolders, KamiBoardController? kamiBoardController)
    {
        this.kamiPlaceHolders = kamiPlaceHolders;
        this.kamiBoardController = kamiBoardController;
    }

    public List<KamiPlaceholder> kamiPlaceHolders { get; set; }

    public KamiBoardController? kamiBoardController { get; set; }
}

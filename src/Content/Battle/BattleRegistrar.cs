namespace Kaldrun.Content;

/// <summary>Registers the battle: its board, figures, effects, panels and help, the merchant's shop and the kami panels it hosts.</summary>
public sealed class BattleRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        BattleTemplates.Register(content.Resources);
        BattleDisplayTemplates.Register(content.Resources);
        BattleEffects.Register(content.Resources);
        HelpTemplates.Register(content.Resources);
        MerchantShopBuilder.Register(content.Resources, content.Book);
        RoundPanelsBuilder.Register(content.Resources);
        KamiPanelsBuilder.Register(content.Resources, content.Book);
        content.Scene(BattleScene.Name, "a battle of the saved game (a new game when there is none)", BattleScene.Standalone.Opening(BattleScene.Build),
            tryWith: "--level any level with rounds (default L1_sunflower; L7_sunflower is a boss level)");
    }
}

using System.Numerics;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Attribute = Kaldrun.Foundation.AnimateActionConfig.AnimationAttribute;

namespace Kaldrun.Content;

/// <summary>
/// The "kami_world" scene, the kami menu: a header with the way back and the crystals, three
/// sections (battles, materials, team) shown one at a time by the tab bar along the bottom. The
/// battle section is the kami battle list, the materials section the material shop.
/// </summary>
public static class KamiWorldScene
{
    /// <summary>How the scene opens when nothing started the game before it.</summary>
    public static readonly StandaloneStart Standalone = new("kami world started on its own", "");

    public const string Name = "kami_world";
    public const string CanvasName = "Canvas";
    public const string SectionsName = "Sections";
    public const string TabsName = "Tabs";
    public const float HeaderHeight = 190f;
    public const float TabBarHeight = 190f;

    /// <summary>The sections in the tab bar's order, the tutorials' order: (object name, tab label key).</summary>
    public static readonly (string Name, string Key)[] Sections =
    [
        ("Battle", "kami_tab_battle"),
        ("Materials", "kami_tab_materials"),
        ("Team", "kami_tab_team"),
    ];

    public const int BattleSection = 0;
    public const int MaterialsSection = 1;
    public const int TeamSection = 2;

    public static readonly Color TabActive = new(0.3f, 0.5f, 0.95f);

    public static void Build(Scene scene) => Build(scene, tours: true);

    /// <summary>The menu without its guided tours, for the developer's previews of its states and the list's own tests, which a tour would fence.</summary>
    public static void BuildWithoutTours(Scene scene) => Build(scene, tours: false);

    private static void Build(Scene scene, bool tours)
    {
        var cameraGO = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraGO.AddComponent<Camera>();
        camera.BackgroundColor = ContentUi.Night;
        cameraGO.Transform.Position = new Vector3(0f, 0f, -10f);

        GameObject canvas = ContentUi.Canvas(CanvasName, "Canvas");
        ContentUi.Backdrop(canvas);
        BuildHeader(canvas);

        GameObject sections = ContentUi.Child(canvas, SectionsName);
        RectTransform area = sections.RectTransform!;
        area.Stretch();
        area.OffsetMin = new Vector2(0, TabBarHeight);
        area.OffsetMax = new Vector2(0, -HeaderHeight);

        var fragments = new ButtonRelatedAnimator[Sections.Length];
        var panels = new GameObject[Sections.Length];
        GameObject tabs = ContentUi.Place(ContentUi.Child(canvas, TabsName), new Vector2(0.5f, 0f), new Vector2(0, TabBarHeight / 2f), new Vector2(1080, TabBarHeight));
        Skin.Apply(tabs.AddComponent<Image>(), SkinShape.Panel, ContentUi.Card);
        for (int i = 0; i < Sections.Length; i++)
        {
            (string name, string key) = Sections[i];
            panels[i] = Fragment(sections, name, out AnimateActionUIParent anim);
            Button tab = ContentUi.Button(tabs, name + "Tab", key, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 350f, 0), new Vector2(330, 140), ContentUi.Quiet);
            tab.GetComponentInChildren<Text>()!.FontSize = 50;
            var tabController = tab.GameObject.AddComponent<FragmentNavigatorButtonController>();
            tabController.button = tab;
            tabController.background = tab.GetComponent<Image>();
            tabController.activeColor = TabActive;
            fragments[i] = new ButtonRelatedAnimator { buttonController = tabController, fragmentAnim = anim };
        }

        KamiBattleListController list = KamiBattleListBuilder.Build(panels[BattleSection]);
        MaterialShopSectionBuilder.Build(panels[MaterialsSection]);
        KamiTeamSectionBuilder.Build(panels[TeamSection]);

        GameObject navGo = new("FragmentNavigator");
        navGo.SetActive(false);
        FragmentNavigatorController navigator = navGo.AddComponent<FragmentNavigatorController>();
        navigator.fragments = fragments;
        navGo.SetActive(true);
        // The prompt of a level without its materials leads to the material shop.
        list.onAttemptLevelWithoutMaterials.AddContentListener(() => navigator.Show(MaterialsSection));

        if (!tours)
        {
            return;
        }
        // Made after the list, so the tours hear the list's first load when every component starts.
        var tutorialGo = new GameObject("KamiMenuTutorial");
        tutorialGo.SetActive(false);
        KamiMenuUIResourceTool lookup = tutorialGo.AddComponent<KamiMenuUIResourceTool>();
        lookup.fragmentNavigatorController = navigator;
        lookup.kamiBattleListController = list;
        lookup.pointerTemplateUI = KamiTutorialPointers.UiTemplate();
        tutorialGo.AddComponent<KamiBattleMenuTutorialController>().uiResourceTool = lookup;
        tutorialGo.SetActive(true);
    }

    /// <summary>A section: hidden until the tab bar shows it, fading in and out.</summary>
    private static GameObject Fragment(GameObject sections, string name, out AnimateActionUIParent anim)
    {
        GameObject panel = ContentUi.Child(sections, name);
        panel.RectTransform!.Stretch();
        panel.AddComponent<CanvasGroup>();
        anim = panel.AddComponent<AnimateActionUIParent>();
        anim.automaticShow = false;
        anim.disableAfterLeave = true;
        anim.animationsIn.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, 0.15f));
        anim.animationsOut.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, 0.1f));
        return panel;
    }

    private static void BuildHeader(GameObject canvas)
    {
        GameObject header = ContentUi.Place(ContentUi.Child(canvas, "Header"), new Vector2(0.5f, 1f), new Vector2(0, -HeaderHeight / 2f), new Vector2(1080, HeaderHeight));
        Skin.Apply(header.AddComponent<Image>(), SkinShape.Panel, ContentUi.Card);
        Button back = ContentUi.Button(header, "BackButton", "back", new Vector2(0f, 0.5f), new Vector2(160, 0), new Vector2(260, 120), ContentUi.Quiet);
        back.GameObject.AddComponent<GoBackButtonController>();
        Text title = ContentUi.KeyLabel(header, "Title", "scene_title_kami_world", 64, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(460, 120));

        GameObject crystals = ContentUi.Place(ContentUi.Child(header, "Crystals"), new Vector2(1f, 0.5f), new Vector2(-160, 0), new Vector2(260, 110));
        Skin.Apply(crystals.AddComponent<Image>(), SkinShape.Well, ContentUi.Night);
        GameObject icon = ContentUi.Place(ContentUi.Child(crystals, "Icon"), new Vector2(0f, 0.5f), new Vector2(55, 0), new Vector2(84, 84));
        Image picture = icon.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        Text amount = ContentUi.Label(crystals, "Amount", "", 52, FontStyle.Bold);
        amount.Alignment = TextAnchor.MiddleRight;
        ContentUi.Place(amount.GameObject, new Vector2(1f, 0.5f), new Vector2(-85, 0), new Vector2(150, 100));
        CollectablesAutofill counter = crystals.AddComponent<CollectablesAutofill>();
        counter.finance = FinanceType.CRYSTALS;
        counter.text = amount;
        counter.image = picture;
    }

    /// <summary>A scrolling column filling <paramref name="parent"/>; returns its content, which grows with its rows.</summary>
    public static GameObject ScrollColumn(GameObject parent, float spacing) =>
        ContentUi.ScrollColumn(parent, Vector2.Zero, Vector2.Zero, new RectOffset(30f, 30f, 30f, 30f), spacing).Content!.GameObject;
}

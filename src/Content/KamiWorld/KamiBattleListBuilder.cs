/*
 * Lays out the battle section's objects in code and hands their parts to the controllers that fill
 * them at run time. Build makes the scroll column and gives the list controller its block
 * template; a block in turn carries a level button template, and a level button a material counter
 * template, so the templates nest three deep. Texts that vary are created empty, and the purify
 * button, the won mark and the lock start inactive. A controller is added to its object before the
 * buttons that call it are wired.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content;

/// <summary>
/// The battle section of the kami menu: a scrolling column of kami level blocks. A block shows its
/// kami's picture, name, home and stars over a row of level buttons, or its purify button; a level
/// button shows its number, reward, and the material counters of its cost under a fixed divider.
/// </summary>
public static class KamiBattleListBuilder
{
    /// <summary>
    /// The parts of a block are placed by hand against this height. The picture frame ends 270
    /// below the top, which is 470 above the bottom, and the level row reaches up to 430, so 40 is
    /// left between them.
    /// </summary>
    public const float BlockHeight = 740f;
    /// <summary>
    /// Four buttons with three gaps of 18 take 950 of the level row's 980; a fifth at this width
    /// would need 1192.
    /// </summary>
    public const float LevelWidth = 224f;
    public const float LevelHeight = 400f;
    public const string PriceKey = "kami_level_price";
    /// <summary>
    /// The way from a level button's root to its price word. It has to match the object names given
    /// in BuildLevelButton.
    /// </summary>
    public const string PricePath = "Materials/Price";
    public const int StarCount = PictureCatalogue.KamiStarCount;

    public static readonly Color Block = new(0.18f, 0.21f, 0.3f);
    public static readonly Color Level = new(0.24f, 0.3f, 0.46f);
    /// <summary>
    /// Completed and Locked go to the level button's controller, while Level is painted on at once
    /// as the button's starting colour.
    /// </summary>
    public static readonly Color Completed = new(0.2f, 0.45f, 0.3f);
    public static readonly Color Locked = new(0.26f, 0.27f, 0.33f);
    public static readonly Color Enough = Color.White;
    public static readonly Color NotEnough = new(1f, 0.7f, 0.66f);
    public static readonly Color Purify = new(0.48f, 0.26f, 0.66f);

    /// <summary>
    /// Returns the controller because the scene still needs it: it listens there for an attempt
    /// without materials and passes the list to the tutorial.
    /// </summary>
    public static KamiBattleListController Build(GameObject section)
    {
        GameObject list = KamiWorldScene.ScrollColumn(section, 30f);
        KamiBattleListController controller = section.AddComponent<KamiBattleListController>();
        controller.listContainer = list.Transform;
        controller.blockTemplate = GameObject.Template("KamiBattleBlock", BuildBlock).AddComponent<KamiBattleBlockController>();
        controller.textPlaceholderTemplate = GameObject.Template("KeepGoing", BuildPlaceholder).AddComponent<Text>();
        return controller;
    }

    /// <summary>
    /// A text row that shares the column with the blocks, so it brings its own preferred height.
    /// The wording is left empty here, and raycasts are off so the text does not catch taps or
    /// drags.
    /// </summary>
    private static GameObject BuildPlaceholder()
    {
        GameObject go = GameObject.CreateUI("KeepGoing", null);
        go.AddComponent<LayoutElement>().PreferredHeight = 400f;
        Text text = go.AddComponent<Text>();
        text.FontSize = 52;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = ContentUi.Ink;
        text.WordWrap = true;
        text.RaycastTarget = false;
        return go;
    }

    /// <summary>
    /// Builds one block. The level row spans 30 to 430 above the bottom edge and the purify button
    /// 115 to 285, so they lie on the same ground and are meant to be shown one at a time; the
    /// button therefore starts inactive.
    /// </summary>
    public static GameObject BuildBlock()
    {
        GameObject go = GameObject.CreateUI("KamiBattleBlock", null);
        go.AddComponent<LayoutElement>().PreferredHeight = BlockHeight;
        Skin.Apply(go.AddComponent<Image>(), SkinShape.Card, Block);
        KamiBattleBlockController block = go.AddComponent<KamiBattleBlockController>();

        // Anchored to the top left corner, so y counts downward as a negative. The frame's right
        // edge is at 270 and the name's left edge at 330, which keeps the words clear of the
        // picture.
        GameObject frame = ContentUi.Place(ContentUi.Child(go, "PetFrame"), new Vector2(0f, 1f), new Vector2(150, -150), new Vector2(240, 240));
        Skin.Apply(frame.AddComponent<Image>(), SkinShape.Well, ContentUi.Night);
        GameObject pet = ContentUi.Child(frame, "PetImage");
        pet.RectTransform!.Stretch();
        block.petImage = pet.AddComponent<Image>();
        block.petImage.PreserveAspect = true;
        block.petImage.RaycastTarget = false;

        block.nameField = ContentUi.Label(go, "Name", "", 64, FontStyle.Bold);
        block.nameField.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(block.nameField.GameObject, new Vector2(0f, 1f), new Vector2(650, -70), new Vector2(640, 90));
        block.locationField = ContentUi.Label(go, "Location", "", 44);
        block.locationField.Alignment = TextAnchor.MiddleLeft;
        block.locationField.Color = new Color(0.78f, 0.82f, 0.92f);
        ContentUi.Place(block.locationField.GameObject, new Vector2(0f, 1f), new Vector2(650, -150), new Vector2(640, 70));

        GameObject stars = ContentUi.Place(ContentUi.Child(go, "Stars"), new Vector2(0f, 1f), new Vector2(570, -230), new Vector2(500, 80));
        StarsDisplayController row = stars.AddComponent<StarsDisplayController>();
        row.emptyStar = Resources.Load<Sprite>("Sprites/UI/star_empty");
        row.filledStar = Resources.Load<Sprite>("Sprites/UI/star_filled");
        row.evolutionEmptyStar = Resources.Load<Sprite>("Sprites/UI/star_evolution_empty");
        row.evolutionFilledStar = Resources.Load<Sprite>("Sprites/UI/star_evolution_filled");
        for (int i = 0; i < StarCount; i++)
        {
            // Star i is centred at 40 + i * 80, and starList keeps that left to right order. The
            // sixth star ends at 476 of the row's 500; a seventh would end at 556, outside it.
            GameObject star = ContentUi.Place(ContentUi.Child(stars, "Star" + i), new Vector2(0f, 0.5f), new Vector2(40 + i * 80f, 0), new Vector2(72, 72));
            Image image = star.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            row.starList.Add(image);
        }
        block.starsDisplay = row;

        GameObject levels = ContentUi.Place(ContentUi.Child(go, "Levels"), new Vector2(0.5f, 0f), new Vector2(0, 30 + LevelHeight / 2f), new Vector2(980, LevelHeight));
        HorizontalLayoutGroup line = levels.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 18f;
        line.ChildAlignment = TextAnchor.MiddleCenter;
        line.ChildControlWidth = true;
        line.ChildControlHeight = true;
        block.listContainer = levels.Transform;
        block.buttonTemplate = GameObject.Template("KamiLevelButton", BuildLevelButton).AddComponent<KamiBattleLevelButtonController>();

        // Made without a label key; the label goes to the block's controller as purifyButtonText,
        // so the wording can be set there.
        Button purify = ContentUi.Button(go, "PurifyButton", null, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(760, 170), Purify);
        Text label = purify.GetComponentInChildren<Text>()!;
        label.FontSize = 60;
        label.FontStyle = FontStyle.Bold;
        // Ends the label 110 short of the button's right edge to make room for the crystal, which
        // is centred 90 in from that edge.
        label.RectTransform!.OffsetMax = new Vector2(-110, 0);
        GameObject crystal = ContentUi.Place(ContentUi.Child(purify.GameObject, "Crystal"), new Vector2(1f, 0.5f), new Vector2(-90, 0), new Vector2(100, 100));
        Image crystalImage = crystal.AddComponent<Image>();
        crystalImage.Sprite = SpriteProvider.GetCurrencySprite(FinanceType.CRYSTALS);
        crystalImage.PreserveAspect = true;
        crystalImage.RaycastTarget = false;
        purify.OnClick.AddContentListener(block.TryToClaimKami);
        purify.GameObject.SetActive(false);
        block.purifyButton = purify;
        block.purifyButtonText = label;
        return go;
    }

    /// <summary>
    /// Builds one level button: number, reward and amount are hung from the top edge, cost and won
    /// mark stand on the bottom edge. A change to LevelHeight therefore moves the two groups apart
    /// or together.
    /// </summary>
    public static GameObject BuildLevelButton()
    {
        GameObject go = GameObject.CreateUI("KamiLevelButton", null);
        LayoutElement size = go.AddComponent<LayoutElement>();
        size.PreferredWidth = LevelWidth;
        size.PreferredHeight = LevelHeight;
        Image background = Skin.Apply(go.AddComponent<Image>(), SkinShape.Button, Level);
        Button button = go.AddComponent<Button>();
        Skin.Press(button, background, SkinShape.Button);
        // Resting at 0.9 leaves room for a lighter highlight at 1 as well as a darker press at
        // 0.8.
        button.NormalColor = new Color(0.9f, 0.9f, 0.9f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        KamiBattleLevelButtonController level = go.AddComponent<KamiBattleLevelButtonController>();
        level.background = background;
        level.completedColor = Completed;
        level.lockedColor = Locked;
        button.OnClick.AddContentListener(level.Click);

        level.nameField = ContentUi.Label(go, "Name", "", 42, FontStyle.Bold);
        ContentUi.Place(level.nameField.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(LevelWidth - 16, 64));
        GameObject reward = ContentUi.Place(ContentUi.Child(go, "Reward"), new Vector2(0.5f, 1f), new Vector2(0, -122), new Vector2(72, 72));
        level.rewardContainer = reward.Transform;
        level.rewardAmountText = ContentUi.Label(go, "Amount", "", 36, FontStyle.Bold);
        ContentUi.Place(level.rewardAmountText.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -195), new Vector2(LevelWidth - 16, 50));

        GameObject materials = ContentUi.Place(ContentUi.Child(go, "Materials"), new Vector2(0.5f, 0f), new Vector2(0, 95), new Vector2(LevelWidth - 20, 180));
        // The price word at 30, three counters at 46 and three gaps of 4 add up to 180, the whole
        // height of this area. A fourth counter or a wider gap would overrun it.
        VerticalLayoutGroup column = ContentUi.Column(materials, 4f);
        // The fixed first child: the word that says the materials under it are what a tap spends.
        Text price = ContentUi.KeyLabel(materials, "Price", PriceKey, 28, FontStyle.Bold);
        price.GameObject.AddComponent<LayoutElement>().PreferredHeight = 30f;
        price.Color = new Color(0.85f, 0.88f, 0.95f);
        // The counters' container already holds the price word as its first child, so code that
        // clears or counts the children has to leave that one out.
        level.materialContainer = materials.Transform;
        level.materialCountTemplate = GameObject.Template("KamiMaterialCount", BuildMaterialCount).AddComponent<KamiMaterialCountController>();

        // Takes the same place as the cost, which is why it starts hidden: shown together, the
        // check and the material counters would overlap.
        GameObject complete = ContentUi.Place(ContentUi.Child(go, "Complete"), new Vector2(0.5f, 0f), new Vector2(0, 95), new Vector2(LevelWidth - 20, 170));
        GameObject check = ContentUi.Place(ContentUi.Child(complete, "Check"), new Vector2(0.5f, 1f), new Vector2(0, -45), new Vector2(80, 80));
        Image checkImage = check.AddComponent<Image>();
        checkImage.Sprite = Resources.Load<Sprite>("Sprites/UI/check");
        checkImage.PreserveAspect = true;
        checkImage.RaycastTarget = false;
        Text won = ContentUi.KeyLabel(complete, "Text", "kami_level_won", 44, FontStyle.Bold);
        ContentUi.Place(won.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(LevelWidth - 20, 60));
        complete.SetActive(false);
        level.completeText = complete;

        GameObject lockMark = ContentUi.Place(ContentUi.Child(go, "Lock"), new Vector2(1f, 1f), new Vector2(-36, -125), new Vector2(64, 64));
        Image lockImage = lockMark.AddComponent<Image>();
        lockImage.Sprite = Resources.Load<Sprite>("Sprites/UI/lock");
        lockImage.PreserveAspect = true;
        lockImage.RaycastTarget = false;
        lockMark.SetActive(false);
        level.lockImage = lockMark;
        return go;
    }

    /// <summary>
    /// Builds one counter row. The icon is centred at 30 and 46 wide, so it ends at 53, and the
    /// number's field starts at 64 and is aligned to the right edge.
    /// </summary>
    public static GameObject BuildMaterialCount()
    {
        GameObject go = GameObject.CreateUI("KamiMaterialCount", null);
        // Three rows and the price word fit the button's cost area.
        go.AddComponent<LayoutElement>().PreferredHeight = 46f;
        KamiMaterialCountController count = go.AddComponent<KamiMaterialCountController>();
        GameObject icon = ContentUi.Place(ContentUi.Child(go, "Image"), new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(46, 46));
        count.image = icon.AddComponent<Image>();
        count.image.PreserveAspect = true;
        count.image.RaycastTarget = false;
        count.textField = ContentUi.Label(go, "Text", "", 34, FontStyle.Bold);
        count.textField.Alignment = TextAnchor.MiddleRight;
        count.textField.RectTransform!.Stretch();
        count.textField.RectTransform.OffsetMin = new Vector2(64, 0);
        count.textField.RectTransform.OffsetMax = new Vector2(-8, 0);
        count.enoughColor = Enough;
        count.notEnoughColor = NotEnough;
        return go;
    }
}

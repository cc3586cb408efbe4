/*
 * Builds the questionnaire panel in code and registers that builder under the path the panel
 * controller names. Build creates the root with its controller first, then three cards, and stores
 * in the controllers the texts, animators and buttons they work with. Clicks on the introduction's
 * buttons go to the panel controller, while clicks on an answer go to that answer's own
 * controller. The question controller reports back to the panel through two callbacks. Card, Label
 * and Segments are the shared pieces Build uses for this.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Content;

/// <summary>
/// The opinion questionnaire's panel ("Prefabs/UI/Questionnaire/QuestionnairePanel"): a dimmed screen of its own
/// over whatever is shown, with the introduction and its prize, the question group (number, bar of questions,
/// question, four answers) and the thanks.
/// </summary>
public static class QuestionnaireTemplates
{
    /// <summary>
    /// Shared by the dimmed cover and the three cards, so a change here alters all their fades
    /// together.
    /// </summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>Above the screen's own canvases, below the chest overlay.</summary>
    public const int SortingOrder = 15000;

    private static readonly Color Gold = new(1f, 0.84f, 0.45f);

    /// <summary>
    /// Passes Build as a method, without calling it here, so registering creates no objects.
    /// </summary>
    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(QuestionnairePanelController.TemplatePath, Build);

    /// <summary>
    /// The panel controller has to exist before the cards are made, because their buttons and
    /// callbacks bind to methods of that one instance.
    /// </summary>
    public static GameObject Build()
    {
        GameObject root = ContentUi.DimCover("QuestionnairePanel", FadeSeconds, out AnimateActionUIParent animate);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        QuestionnairePanelController panel = root.AddComponent<QuestionnairePanelController>();
        panel.animate = animate;

        GameObject intro = Card(root, "Introduction");
        panel.introductionPanelAnimator = ContentUi.Fading(intro, FadeSeconds);
        Label(intro, "Title", "questionnaire_title", 64, FontStyle.Bold, new Vector2(0, -110), 110);
        Label(intro, "Text", "questionnaire_intro", 44, FontStyle.Normal, new Vector2(0, -300), 240);
        GameObject prize = ContentUi.Place(ContentUi.Child(intro, "Prize"), new Vector2(0.5f, 1f), new Vector2(0, -500), new Vector2(400, 120));
        GameObject crystal = ContentUi.Place(ContentUi.Child(prize, "Crystal"), new Vector2(0.5f, 0.5f), new Vector2(-70, 0), new Vector2(110, 110));
        Image picture = crystal.AddComponent<Image>();
        picture.Sprite = UtilsQk.GetMultipleSprite("items", "crystal");
        picture.PreserveAspect = true;
        // Starts empty: the amount is not known here, so the controller gets the text through
        // prizeText.
        Text amount = ContentUi.Label(prize, "Amount", "", 64, FontStyle.Bold);
        amount.Color = Gold;
        ContentUi.Place(amount.GameObject, new Vector2(0.5f, 0.5f), new Vector2(70, 0), new Vector2(180, 110));
        panel.prizeText = amount;
        Button start = ContentUi.Button(intro, "StartButton", "questionnaire_start", new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(560, 130), ContentUi.Accent);
        start.OnClick.AddListener(panel.StartQuestionnaire);
        Button skip = ContentUi.Button(intro, "SkipButton", "questionnaire_skip", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(560, 110), ContentUi.Quiet);
        skip.OnClick.AddListener(panel.SkipQuestionnaire);

        GameObject question = Card(root, "Question");
        QuestionnaireQuestionController questions = question.AddComponent<QuestionnaireQuestionController>();
        questions.animator = ContentUi.Fading(question, FadeSeconds);
        questions.titleText = Label(question, "Title", null, 52, FontStyle.Bold, new Vector2(0, -90), 90);
        questions.titleText.Color = Gold;
        questions.segmentedBar = Segments(question);
        questions.questionText = Label(question, "Text", null, 48, FontStyle.Normal, new Vector2(0, -340), 220);
        // Offsets run 560, 420, 280, 140 for four answers: steps of 140 with buttons 120 high
        // leave gaps of 20. A fifth would land at 0, on the card's lower edge, so a larger
        // AnswersPerQuestion needs a new layout.
        for (int i = 0; i < QuestionnaireProvider.AnswersPerQuestion; i++)
        {
            Button button = ContentUi.Button(question, "Answer" + (i + 1), null, new Vector2(0.5f, 0f), new Vector2(0, 560 - i * 140), new Vector2(780, 120), ContentUi.Accent);
            QuestionnaireAnswerButtonController answer = button.GameObject.AddComponent<QuestionnaireAnswerButtonController>();
            // The button is made without a text key, so its label is handed to the answer's
            // controller to be filled.
            answer.textField = button.GetComponentInChildren<Text>();
            answer.textField!.FontSize = 42;
            button.OnClick.AddListener(answer.OnClick);
            questions.answerButtons.Add(answer);
        }
        questions.OnAnswerQuestion = panel.OnAnswerQuestion;
        questions.OnFinishQuestionnaire = panel.OnFinishQuestionnaire;
        panel.questionPanel = questions;
        // The cards share one position and size, so this one and the thanks start inactive and
        // leave the introduction alone on view.
        question.SetActive(false);

        GameObject thanks = Card(root, "Congratulations");
        panel.congratulationsPanelAnimator = ContentUi.Fading(thanks, FadeSeconds);
        Label(thanks, "Title", "questionnaire_thanks", 64, FontStyle.Bold, new Vector2(0, -500), 300);
        thanks.SetActive(false);
        return root;
    }

    private static GameObject Card(GameObject root, string name)
    {
        GameObject card = ContentUi.Place(ContentUi.Child(root, name), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, 1200));
        Skin.Apply(card.AddComponent<Image>(), SkinShape.Dialog, Skin.PanelFace);
        return card;
    }

    /// <summary>
    /// A null key gives a plain, empty label for text set at run time; otherwise KeyLabel gets the
    /// key. The anchor is the parent's top middle, so a more negative y sits lower.
    /// </summary>
    private static Text Label(GameObject parent, string name, string? key, float size, FontStyle style, Vector2 position, float height)
    {
        Text text = key is null ? ContentUi.Label(parent, name, "", size, style) : ContentUi.KeyLabel(parent, name, key, size, style);
        text.Alignment = TextAnchor.MiddleCenter;
        ContentUi.Place(text.GameObject, new Vector2(0.5f, 1f), position, new Vector2(820, height));
        return text;
    }

    /// <summary>The bar of questions: one segment per question, filled as they are reached.</summary>
    private static SegmentedBar Segments(GameObject parent)
    {
        GameObject frame = ContentUi.Place(ContentUi.Child(parent, "Progress"), new Vector2(0.5f, 1f), new Vector2(0, -180), new Vector2(780, 30));
        SegmentedBar bar = frame.AddComponent<SegmentedBar>();
        bar.spaceBetweenSegments = 14;
        bar.filledSegment = Gold;
        bar.filledBorder = Gold;
        bar.emptySegment = ContentUi.Night;
        bar.emptyBorder = ContentUi.Quiet;
        var parts = new FillBar[QuestionnaireProvider.AnswersPerQuestion];
        for (int i = 0; i < parts.Length; i++)
        {
            // Centres are 195 apart and segments 180 wide, which leaves 15 between them. Four
            // start at 97, 292, 487 and 682 within the 780 frame; a fifth, at 877, would fall
            // outside it.
            GameObject segment = ContentUi.Place(ContentUi.Child(frame, "Segment" + i), new Vector2(0f, 0.5f), new Vector2(97 + i * 195, 0), new Vector2(180, 30));
            parts[i] = ContentUi.FillBar(segment, 3, Gold);
            parts[i].value = 0f;
        }
        bar.segments = parts;
        // Taken from the array so that the count and the segments cannot disagree.
        bar.segmentCount = parts.Length;
        return bar;
    }
}

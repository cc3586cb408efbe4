using Kaldrun.Battle;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Battle;

public class TutorialContentTests
{
    public static TheoryData<int> Modes => new() { TutorialController.TUTORIAL_MODE_1, TutorialController.TUTORIAL_MODE_2 };

    [Theory]
    [MemberData(nameof(Modes))]
    public void EveryStepNamesACellOfTheBoardAndTextsEveryLanguageHas(int mode)
    {
        IReadOnlyList<TutorialStep> steps = TutorialScript.For(mode);
        Assert.Equal(mode == TutorialController.TUTORIAL_MODE_1 ? TutorialController.TUTORIAL_MODE_1_STEPS : TutorialController.TUTORIAL_MODE_2_STEPS,
            steps.Count - 1);
        var cells = new HashSet<string>();
        for (int i = 0; i < 9; i++)
        {
            cells.Add(TutorialScene.CellName(BattleBoard(i)));
        }
        var keys = new List<string> { "tutorial_completed" };
        foreach (TutorialStep step in steps)
        {
            if (step.Prompt == TutorialPrompt.CELL)
            {
                Assert.Contains(step.Key, cells);
            }
            if (step.Piece != TutorialPiece.NONE)
            {
                Assert.Contains(step.PieceCell, cells);
            }
            if (step.Prompt == TutorialPrompt.MESSAGE)
            {
                keys.Add(step.Key);
            }
            if (step.Tip.Length > 0)
            {
                keys.Add(step.Tip);
            }
        }
        foreach (string locale in LocalizationManager.Locales)
        {
            string path = Path.Combine(ContentPaths.Root, "localization", LocalizationManager.FileName(locale));
            var table = new HashSet<string>();
            foreach (LocalizationItem item in LocalizationData.Parse(File.ReadAllText(path)).items)
            {
                table.Add(item.key);
            }
            foreach (string key in keys)
            {
                Assert.True(table.Contains(key), locale + " lacks " + key);
            }
        }
    }

    private static (int x, int y) BattleBoard(int i) => BoardController.toVector(i);
}

/*
 * Builds the question sets from a naming pattern, so no text is stored here, only localization
 * keys and analytics ids. Both public getters go through Set and return new lists on each call.
 */
using System.Globalization;

namespace Kaldrun.Services;

/// <summary>The two sets of four questions, early and late, each question with four answers.</summary>
public static class QuestionnaireProvider
{
    public const int AnswersPerQuestion = 4;

    public static List<QuestionnaireStepData> GetQuestionsEarly() => Set(1, "early");

    public static List<QuestionnaireStepData> GetQuestionsLate() => Set(5, "late");

    private static List<QuestionnaireStepData> Set(int firstId, string set)
    {
        var questions = new List<QuestionnaireStepData>();
        for (int q = 1; q <= 4; q++)
        {
            string key = "question_" + q.ToString(CultureInfo.InvariantCulture) + "_" + set;
            var answers = new List<QuestionnaireAnswerData>();
            for (int a = 1; a <= AnswersPerQuestion; a++)
            {
                string number = a.ToString(CultureInfo.InvariantCulture);
                answers.Add(new QuestionnaireAnswerData("A" + number, key + "_answer_" + number));
            }
            // Ids run on across the sets while keys restart at 1: with firstId 5 and q 2 the id is
            // "Q6" and the key "question_2_late", whose third answer is "A3" with
            // "question_2_late_answer_3".
            questions.Add(new QuestionnaireStepData("Q" + (firstId + q - 1).ToString(CultureInfo.InvariantCulture), key, answers));
        }
        return questions;
    }
}

namespace Kaldrun.Services;

/// <summary>One question: the id analytics receives, the key of its text and its answers in display order.</summary>
public sealed record QuestionnaireStepData(string questionId, string questionKey, List<QuestionnaireAnswerData> answers);

namespace Kaldrun.Services;

/// <summary>One answer of a question: the id analytics receives and the key of its text.</summary>
public sealed record QuestionnaireAnswerData(string answerId, string answerKey);

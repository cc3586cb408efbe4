/*
 * Hands the content's resource registry to QuestionnaireTemplates, which puts the panel's builder
 * in it.
 */
namespace Kaldrun.Content;

/// <summary>Registers the opinion questionnaire.</summary>
public sealed class QuestionnaireRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        QuestionnaireTemplates.Register(content.Resources);
    }
}

namespace Kaldrun.Content;

/// <summary>
/// What one folder of the content registers: its scenes, templates and picture sheets. Registrars are found
/// in their assembly and run in no set order, so none may read what another registers while registering, and
/// no two register the same scene, template or sheet (a test shuffles them and compares the registries).
/// </summary>
public interface IContentRegistrar
{
    void Register(ContentRegistration content);
}

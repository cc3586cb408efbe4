namespace Kaldrun.Engine;

/// <summary>Hands a checked link to the operating system (or, in tests, records it).</summary>
public interface IUrlOpener
{
    /// <summary>False when the link could not be handed over.</summary>
    bool Open(string url);
}

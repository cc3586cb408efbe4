namespace Kaldrun.Meta;

/// <summary>Something a mission banner announces.</summary>
public interface IMissionNotification
{
}

/*
 * Gives the Enabled setter a method form that forwards the value.
 */
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

public static class BehaviourExtensions
{
    public static void SetEnabled(this Behaviour component, bool value) => component.Enabled = value;
}

using System.Reflection;
using System.Runtime.CompilerServices;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.ContentCheck;

/// <summary>
/// The runtime makes no update calls on a kind of behaviour that declares it takes none, so a kind that
/// declares so and still overrides an update (its own or under a base that declared none) would silently
/// never run it.
/// </summary>
public sealed class UpdateDeclarationTests
{
    private static readonly string[] UpdateMethods = ["Update", "LateUpdate", "FixedUpdate"];

    [Fact]
    public void NoBehaviourThatDeclaresNoUpdatesOverridesOne()
    {
        PropertyInfo hasUpdate = typeof(Behaviour).GetProperty("HasUpdate", BindingFlags.Instance | BindingFlags.NonPublic)!;
        Assembly[] assemblies =
        [
            typeof(Behaviour).Assembly,
            typeof(Kaldrun.Engine.Raylib.WindowHost).Assembly,
            typeof(Kaldrun.Shell.StartUpManager).Assembly,
            typeof(ContentSetup).Assembly,
            typeof(Kaldrun.DevKit.DevKitSetup).Assembly,
        ];
        var declaringNone = new List<string>();
        var wrong = new List<string>();
        foreach (Assembly assembly in assemblies)
        {
            foreach (Type type in assembly.GetTypes())
            {
                if (type.IsAbstract || type.ContainsGenericParameters || !typeof(Behaviour).IsAssignableFrom(type))
                {
                    continue;
                }
                // The declaration is a constant of the kind: an object without its constructor run answers it.
                if ((bool)hasUpdate.GetValue(RuntimeHelpers.GetUninitializedObject(type))!)
                {
                    continue;
                }
                declaringNone.Add(type.Name);
                foreach (string name in UpdateMethods)
                {
                    MethodInfo method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!;
                    if (method.DeclaringType != typeof(Behaviour))
                    {
                        wrong.Add($"{type.FullName}.{name}");
                    }
                }
            }
        }
        // The check has something to look at: the sprite renderer and the interface graphics declare none.
        Assert.Contains(nameof(SpriteRenderer), declaringNone);
        Assert.Contains(nameof(Image), declaringNone);
        Assert.Empty(wrong);
    }
}

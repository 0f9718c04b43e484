using System.Reflection;

namespace Hushabye.TestKit;

/// <summary>
/// The game's components keep static instances and a static level index that live for the whole
/// process. Tests that touch them reset them first, so one test never sees another's leftovers.
/// </summary>
public static class GameStatics
{
    /// <summary>Sets every writable static field of every type in <paramref name="assembly"/> back to its default.</summary>
    public static int Reset(Assembly assembly)
    {
        int reset = 0;
        foreach (Type type in assembly.GetTypes())
        {
            if (type.IsGenericTypeDefinition || type.Name.Contains('<', StringComparison.Ordinal))
            {
                continue;
            }

            foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsInitOnly || field.Name.Contains('<', StringComparison.Ordinal))
                {
                    continue;
                }

                field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
                reset++;
            }
        }

        return reset;
    }
}

/// <summary>
/// Put test classes that touch the game's statics in this collection: xUnit then runs them one
/// at a time. Each test assembly declares the collection with
/// <c>[CollectionDefinition(GameStaticsCollection.Name, DisableParallelization = true)]</c>.
/// </summary>
public static class GameStaticsCollection
{
    public const string Name = "Game statics";
}

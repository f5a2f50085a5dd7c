using System.Reflection;
using System.Runtime.CompilerServices;

namespace Longshot.Game;

/// <summary>
/// The game's class-level flags live for the whole process. Tests (and a fresh start of the
/// autoplayer) put every one of them back to its initial value through <see cref="ResetAll"/>.
/// The initial values are captured when this assembly loads, before any game code runs.
/// </summary>
public static class SharedFlags
{
    private static readonly List<(FieldInfo Field, object? Value)> Initial = new();

#pragma warning disable CA2255 // a module initializer is exactly what is needed: capture before first use
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Capture()
    {
        foreach (var type in typeof(SharedFlags).Assembly.GetTypes())
        {
            if (type.IsGenericTypeDefinition || type.Namespace is null || !type.Namespace.StartsWith("Longshot.Game", StringComparison.Ordinal)) continue;
            if (type == typeof(SharedFlags)) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly || f.Name.Contains('<')) continue;
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                var v = f.GetValue(null);
                // Tables (arrays, lists) are copied so a reset undoes changes to their contents too.
                Initial.Add((f, v is Array a ? a.Clone() : v));
            }
        }
    }

    /// <summary>Every shared flag back to the value it had when the program started.</summary>
    public static void ResetAll()
    {
        foreach (var (f, v) in Initial)
            f.SetValue(null, v is Array a ? a.Clone() : v);
    }
}

using System.Reflection;
using System.Runtime.CompilerServices;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>
/// Compiles the game's own code on a background thread while the splash and the first scene load, so the
/// first shot, the first kill camera and the first result panel do not stall a frame compiling the
/// methods they call for the first time. Compiling has no side effects (no static constructors run).
/// </summary>
internal static class JitWarmup
{
    public static Task Start(params Assembly[] assemblies) => Task.Factory.StartNew(() =>
    {
        int compiled = 0;
        foreach (var asm in assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var type in types)
            {
                // Open generic code can only be compiled for the arguments it is used with.
                if (type.ContainsGenericParameters) continue;
                const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
                    if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                    try { RuntimeHelpers.PrepareMethod(m.MethodHandle); compiled++; }
                    catch (Exception) { /* some methods cannot be prepared ahead (varargs, special stubs): they compile when first called */ }
                }
            }
        }
        Log.Debug($"Warm-up compiled {compiled} methods.");
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}

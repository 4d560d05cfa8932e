using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compiles the methods of the given assemblies on a background thread, so that code first run
/// in the middle of play (a first hit's contact, feedback and explosion paths: some 150 methods,
/// 8 ms of one frame) is compiled before it is called. Methods are prepared as a first call
/// would prepare them, so the runtime still optimises the hot ones later; nothing is run, no
/// static constructor included. Generic code is left to its first call. Once per assembly per
/// process. Nothing is done without tiered compilation, nor for methods compiled optimised at
/// once: optimising code may run a type's static constructor while compiling it, and on this
/// thread that could be before the game means it to run.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly HashSet<Assembly> s_started = new();

    /// <summary>Starts preparing the assemblies not started before; the thread, or null when every one was.</summary>
    public static Thread? Start(params Assembly[] assemblies)
    {
        List<Assembly> fresh;
        lock (s_started) fresh = assemblies.Where(s_started.Add).ToList();
        if (fresh.Count == 0 || !TieredCompilation()) return null;
        var thread = new Thread(() =>
        {
            foreach (var a in fresh) Prepare(a);
        }) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    // Read from the flags: asking for the body itself would copy every method's code.
    private static bool HasBody(MethodBase m) =>
        (m.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    /// <summary>True unless the process runs with tiered compilation off (its settings or the environment).</summary>
    internal static bool TieredCompilation()
    {
        if (AppContext.TryGetSwitch("System.Runtime.TieredCompilation", out var on) && !on) return false;
        foreach (var prefix in (string[])["DOTNET_", "COMPlus_"])
            if (Environment.GetEnvironmentVariable(prefix + "TieredCompilation") is "0") return false;
        return true;
    }

    /// <summary>Prepares the assembly's methods; returns how many.</summary>
    public static int Prepare(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
        return Prepare(types);
    }

    /// <summary>Prepares every method and constructor of the types that has a body and needs no type arguments; returns how many.</summary>
    internal static int Prepare(IEnumerable<Type> types)
    {
        var prepared = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            MethodBase[] methods;
            try { methods = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)]; }
            catch (Exception) { continue; }
            foreach (var m in methods)
            {
                if (m.IsAbstract || m.ContainsGenericParameters || m.IsStatic && m is ConstructorInfo || !HasBody(m)
                    || (m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(m.MethodHandle);
                    prepared++;
                }
                catch (Exception)
                {
                    // Only a warm-up: a method that cannot be prepared ahead is compiled when first called.
                }
            }
        }
        return prepared;
    }
}

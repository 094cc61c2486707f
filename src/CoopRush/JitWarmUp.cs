using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using CoopRush.Engine.Hosting;

namespace CoopRush;

/// <summary>
/// Where code is compiled just in time (`dotnet run`, the tests' builds), the game, the engine and the physics are
/// compiled on a background thread while the player is still on the menus and in the countdown, so the first
/// "GO !" does not wait for the few hundred methods play starts with. The published build is compiled ahead of
/// time and skips this.
/// </summary>
internal static class JitWarmUp
{
    public static void Start(EngineLog log)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return;
        }

        var thread = new Thread(() =>
        {
            try
            {
                Run(log);
            }
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException)
            {
                // A warm-up that cannot go on leaves the rest to be compiled when first called.
                log.Debug("JIT warm-up stopped: " + e.Message);
            }
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "JIT warm-up" };
        thread.Start();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only where code is compiled just in time, in an untrimmed build.")]
    private static void Run(EngineLog log)
    {
        var count = 0;
        Assembly[] assemblies = [typeof(Game.Match.GameHandler).Assembly, typeof(GameEngine).Assembly, typeof(Jitter2.World).Assembly];
        foreach (var assembly in assemblies)
        {
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                count += Prepare(type);
            }
        }

        log.Debug($"JIT warm-up: {count} methods compiled ahead of play");
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only where code is compiled just in time, in an untrimmed build.")]
    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Runs only where code is compiled just in time, in an untrimmed build.")]
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only where code is compiled just in time, in an untrimmed build.")]
    private static int Prepare(Type type)
    {
        var count = 0;
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
            {
                continue;
            }

            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                count++;
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException)
            {
                // A method the runtime will not prepare on its own is compiled when first called, as without the warm-up.
            }
        }

        return count;
    }
}

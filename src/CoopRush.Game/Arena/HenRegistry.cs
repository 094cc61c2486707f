using System.Runtime.CompilerServices;
using CoopRush.Engine.Hosting;

namespace CoopRush.Game.Arena;

/// <summary>
/// The hens of an engine, in the order they were created, from creation to destruction: the computer players read
/// it every frame instead of searching the whole scene, and skip the hens whose objects are switched off. Kept per
/// engine, so engines side by side (tests) each see their own.
/// </summary>
public static class HenRegistry
{
    private static readonly ConditionalWeakTable<GameEngine, List<HenHandler>> s_hens = [];

    /// <summary>Every created hen; one destroyed this frame stays listed until its destroy hook runs.</summary>
    public static IReadOnlyList<HenHandler> Of(GameEngine engine) => ListOf(engine);

    internal static void Add(HenHandler hen)
    {
        var list = ListOf(hen.Engine);
        if (!list.Contains(hen))
        {
            list.Add(hen);
        }
    }

    internal static void Remove(HenHandler hen) => ListOf(hen.Engine).Remove(hen);

    private static List<HenHandler> ListOf(GameEngine engine) => s_hens.GetValue(engine, static _ => []);
}

namespace CoopRush.Engine.Scenes;

/// <summary>
/// Fixes where a component type runs among the others: lower values first, for every hook
/// (creation, first frame, per-frame and physics-step hooks). Types without it run at 0,
/// and equal values keep creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

namespace Timberbuild.Engine.Core;

/// <summary>
/// Orders <c>Start</c> between behaviour types: among the components starting in the same pass, lower orders
/// start first; equal orders keep hierarchy (activation) order. The default order is 0.
/// </summary>
/// <remarks>Use it where one start-up must see another's result (a house collecting its pieces before its plot rebuilds).</remarks>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

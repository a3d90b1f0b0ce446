using System.Diagnostics.CodeAnalysis;

namespace Hatchlings.Engine;

/// <summary>What every component type keeps for reflection when compiled ahead of time.</summary>
internal static class ComponentMembers
{
    /// <summary>Fields for template copies, methods for the lifecycle's question which moments a behaviour overrides.</summary>
    public const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.NonPublicFieldsWithInherited
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicMethodsWithInherited
        | DynamicallyAccessedMemberTypes.PublicMethods;
}

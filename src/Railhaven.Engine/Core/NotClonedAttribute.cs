namespace Railhaven.Engine;

/// <summary>
/// Marks a field that a copy of a template must not take over (runtime caches, handles).
/// Every other field of a component is copied when a template is instantiated.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;

/// <summary>
/// Marks a type whose instances are shared assets (meshes, clips, catalogues): copies of a template
/// refer to the same instance instead of a deep copy.
/// </summary>
public interface ISharedAsset;

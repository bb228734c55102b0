namespace Engine.Core;

/// <summary>Marks a component field that a copy of the object must not take over (caches, handles, registrations).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCopyAttribute : Attribute { }

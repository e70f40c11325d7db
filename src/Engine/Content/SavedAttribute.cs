namespace Kiv.Engine;

/// <summary>Marks a property or a non-public field as content: set from JSON and copied with a template, as public fields are.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SavedAttribute : Attribute;

/// <summary>Marks a public field as run-time state, which content cannot set and a copy does not inherit.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSavedAttribute : Attribute;

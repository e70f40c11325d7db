namespace Kiv.Engine;

/// <summary>Marks a property or a non-public field as content: set from JSON and copied with a template, as public fields are.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SavedAttribute : Attribute;

/// <summary>Has messages call the items of a list as the people who write them count them: "step 1" is the first.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CountedAsAttribute(string noun) : Attribute
{
    public string Noun => noun;
}

/// <summary>Marks a public field as run-time state, which content cannot set and a copy does not inherit.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSavedAttribute : Attribute;

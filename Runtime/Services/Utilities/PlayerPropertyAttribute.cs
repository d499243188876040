namespace Korvo.Utilities;

/// <summary>Marks a profile property that takes its value from the backend's property map under <see cref="PropertyName"/>.</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class PlayerPropertyAttribute(string propertyName) : Attribute
{
    /// <summary>The key in the backend's property map.</summary>
    public string PropertyName { get; } = propertyName;
}

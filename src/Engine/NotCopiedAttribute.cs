namespace Engine;

/// <summary>
/// Marks a field that holds run-time state: copying a template leaves it at the value the new
/// instance's constructor gave it instead of copying the template's value.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}

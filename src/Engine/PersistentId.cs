namespace Engine;

/// <summary>
/// A 128-bit identifier that stays the same from run to run: it is part of the scene data, not made
/// at start. Progress stored under it survives restarts.
/// </summary>
public sealed class PersistentId : Component
{
    public Guid Value { get; set; }

    /// <summary>The standard 36-character form: lower-case hexadecimal digits in groups of 8-4-4-4-12.</summary>
    public string Text => Value.ToString("D");
}

using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>How a surface looks: a colour, an optional texture, and whether light and vertex colours apply.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    public Texture? Texture { get; set; }

    /// <summary>Multiply the mesh's vertex colours in.</summary>
    public bool UseVertexColors { get; set; } = true;

    /// <summary>Ignore the light: flat colour, as for markers and effects.</summary>
    public bool Unlit { get; set; }

    /// <summary>Blend with what is behind; drawn after opaque surfaces.</summary>
    public bool Transparent { get; set; }

    /// <summary>Not dimmed by distance fog (for the sky dome or markers).</summary>
    public bool IgnoreFog { get; set; }

    public override string ToString() => Name;
}

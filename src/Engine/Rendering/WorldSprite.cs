using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>An image placed in the world that always faces the camera: icons over stations, arrows.</summary>
public sealed class WorldSprite : Behaviour, IRenderListItem
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    [NotCopied]
    private int renderListIndex = -1;

    int IRenderListItem.RenderListIndex
    {
        get => renderListIndex;
        set => renderListIndex = value;
    }

    protected override void OnActivated() => World.Rendering.Sprites.Add(this);

    protected override void OnDeactivated() => World.Rendering.Sprites.Remove(this);
}

namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's placement; both may be swapped at any time.</summary>
public sealed class MeshRenderer : Behaviour, IRenderListItem
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    [NotCopied]
    private int renderListIndex = -1;

    int IRenderListItem.RenderListIndex
    {
        get => renderListIndex;
        set => renderListIndex = value;
    }

    protected override void OnActivated() => World.Rendering.Meshes.Add(this);

    protected override void OnDeactivated() => World.Rendering.Meshes.Remove(this);
}

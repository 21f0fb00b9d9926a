namespace Engine.Rendering;

/// <summary>Something kept in a <see cref="RenderList{T}"/>, which stores its position for removal in constant time.</summary>
public interface IRenderListItem
{
    int RenderListIndex { get; set; }
}

namespace Engine.Rendering;

/// <summary>
/// An image as plain pixels (RGBA, 8 bits a channel, rows from the top), made in code or read from a
/// file by the backend. The backend uploads it once per <see cref="Version"/>.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    private Texture(string name, string path)
    {
        Name = name;
        SourcePath = path;
        Pixels = [];
    }

    public string Name { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public byte[] Pixels { get; }

    /// <summary>An image file the backend loads instead of <see cref="Pixels"/>; a missing file shows a placeholder.</summary>
    public string? SourcePath { get; }

    /// <summary>Smooth (bilinear) sampling; off gives crisp pixels.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public static Texture FromFile(string name, string path) => new(name, path);

    public void SetPixel(int x, int y, Mathematics.Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var (r, g, b, a) = color.ToRgba();
        var i = ((y * Width) + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public Mathematics.Color GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return Mathematics.Color.FromRgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Tells the backend the pixels changed and must be uploaded again.</summary>
    public void MarkChanged() => Version++;
}

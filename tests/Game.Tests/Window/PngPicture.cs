/*
 * Decodes a PNG file into plain pixel bytes so that a test can ask for single colours or count the
 * different ones. Read walks the file's chunks, joins and inflates the image data and hands it to
 * Unfilter, whose result the picture keeps. Chunk checksums are stepped over, not verified.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Game.Tests.Window;

/// <summary>
/// Just enough of PNG to check a screenshot: the size from the header, and the pixels of an 8-bit RGB or RGBA file
/// (what raylib writes) with the row filters undone.
/// </summary>
internal sealed class PngPicture
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly byte[] pixels;

    private PngPicture(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public int Channels { get; }

    public static PngPicture Read(string path)
    {
        var file = File.ReadAllBytes(path);
        // The length is tested first, because taking eight bytes of a shorter file would throw a
        // less helpful exception.
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // Chunks follow the 8-byte signature. Each has a 4-byte length, a 4-byte type, its data
        // and a 4-byte checksum, so at least eight bytes must remain to read the next one's head.
        for (var at = 8; at + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                var depth = data[8];
                var colorType = data[9];
                // Colour type 2 is RGB and 6 is RGBA; any other gives 0 channels and is refused
                // below, as is an interlaced file.
                channels = colorType switch { 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || data[12] != 0)
                {
                    throw new InvalidDataException($"{path}: only 8-bit, non-interlaced RGB or RGBA is read here (depth {depth}, colour type {colorType}).");
                }
            }
            else if (type == "IDAT")
            {
                // The image data is one zlib stream that may be split over several chunks, so the
                // pieces are joined in file order before inflating.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // The 12 covers length, type and checksum: a header chunk at 8 with 13 bytes of data
            // puts the next chunk at 33.
            at += 12 + length;
        }

        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngPicture(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>The pixel's colour as 0xRRGGBB.</summary>
    public int Rgb(int x, int y)
    {
        // In a picture 10 wide with 3 channels, pixel (2, 1) starts at (10 + 2) * 3 = 36. A fourth
        // channel is left out of the colour.
        var i = ((y * Width) + x) * Channels;
        return (pixels[i] << 16) | (pixels[i + 1] << 8) | pixels[i + 2];
    }

    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                seen.Add(Rgb(x, y));
            }
        }

        return seen.Count;
    }

    /// <summary>
    /// Each stored row is one filter byte followed by stride bytes, so a row of 10 RGB pixels takes
    /// 31. Rows must be undone from top to bottom and left to right, as the filters build on bytes
    /// already restored.
    /// </summary>
    private static byte[] Unfilter(byte[] data, int width, int height, int channels)
    {
        var stride = width * channels;
        if (data.Length < height * (stride + 1))
        {
            throw new InvalidDataException($"The image data holds {data.Length} bytes, too few for {width}x{height}.");
        }

        var result = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = data[y * (stride + 1)];
            var row = data.AsSpan((y * (stride + 1)) + 1, stride);
            var line = result.AsSpan(y * stride, stride);
            // The first row has nothing above it, and the format counts the missing bytes as zero.
            var above = y > 0 ? result.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Steps back a whole pixel to the same channel, and reads the restored line, not
                // the filtered row.
                int left = i >= channels ? line[i - channels] : 0;
                int up = above[i];
                int corner = i >= channels ? above[i - channels] : 0;
                // The cast keeps the low eight bits, as the format requires: 200 + 100 = 300
                // becomes 44.
                line[i] = (byte)(row[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
                });
            }
        }

        return result;
    }

    /// <summary>
    /// Picks whichever of left, up and corner lies nearest to left + up - corner; ties go to left,
    /// then up. For 50, 60 and 50 the estimate is 60, so up is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

// Paints the game's icon, a red barn on a green hill under a blue sky, into packaging/icon.png.
// The window shows it and the Linux menu entry points at it. Run from the repository root:
//   dotnet run scripts/make-icon.cs
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

const int Size = 256;
const int Samples = 4;
var output = args.Length > 0 ? args[0] : Path.Combine("packaging", "icon.png");

var pixels = new byte[Size * Size * 4];
for (var y = 0; y < Size; y++)
{
    for (var x = 0; x < Size; x++)
    {
        var sum = Vector4.Zero;
        for (var sy = 0; sy < Samples; sy++)
        {
            for (var sx = 0; sx < Samples; sx++)
            {
                var p = new Vector2((x + ((sx + 0.5f) / Samples)) / Size, (y + ((sy + 0.5f) / Samples)) / Size);
                var c = Shade(p);
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
            }
        }

        sum /= Samples * Samples;
        var at = ((y * Size) + x) * 4;
        var colour = sum.W > 0f ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.Zero;
        pixels[at] = Byte(colour.X);
        pixels[at + 1] = Byte(colour.Y);
        pixels[at + 2] = Byte(colour.Z);
        pixels[at + 3] = Byte(sum.W);
    }
}

Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
File.WriteAllBytes(output, Png(pixels, Size, Size));
Console.WriteLine($"wrote {output}");

static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

static Vector4 Hex(uint rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, 1f);

// p runs from (0, 0) at the top left to (1, 1); the picture is a rounded square.
static Vector4 Shade(Vector2 p)
{
    var corner = Vector2.Max(Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - 0.16f), Vector2.Zero);
    if (corner.Length() > 0.16f)
    {
        return Vector4.Zero;
    }

    // Barn: a wall with a pointed roof, a white-framed door with its cross, a hay window.
    var wall = p.X is > 0.3f and < 0.7f && p.Y is > 0.45f and < 0.8f;
    var roof = p.Y is > 0.25f and <= 0.47f && MathF.Abs(p.X - 0.5f) < (p.Y - 0.25f) * 1.05f + 0.02f;
    var roofEdge = roof && MathF.Abs(p.X - 0.5f) > (p.Y - 0.25f) * 1.05f - 0.04f;
    var door = MathF.Abs(p.X - 0.5f) < 0.1f && p.Y is > 0.58f and < 0.8f;
    var doorFrame = door && (MathF.Abs(p.X - 0.5f) > 0.08f || p.Y < 0.6f);
    var doorCross = door && (MathF.Abs((p.X - 0.5f) - ((p.Y - 0.69f) * 0.9f)) < 0.015f || MathF.Abs((p.X - 0.5f) + ((p.Y - 0.69f) * 0.9f)) < 0.015f);
    var window = Vector2.Distance(p, new Vector2(0.5f, 0.4f)) < 0.045f;
    if (window)
    {
        return Hex(0xffd23f);
    }

    if (roofEdge || doorFrame || doorCross)
    {
        return Hex(0xfff3d6);
    }

    if (door)
    {
        return Hex(0x9c2f22);
    }

    if (wall || roof)
    {
        return Hex(0xd94a38);
    }

    // The hill curves up behind the barn; the sky lightens toward it.
    var hill = p.Y > 0.72f - (0.08f * MathF.Cos((p.X - 0.5f) * 3f));
    if (hill)
    {
        return p.Y > 0.86f ? Hex(0x58a83f) : Hex(0x7ed957);
    }

    return Vector4.Lerp(Hex(0x4aa8e8), Hex(0xbfe6ff), p.Y / 0.8f);
}

static byte[] Png(byte[] rgba, int width, int height)
{
    using var file = new MemoryStream();
    file.Write([0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a]);
    var header = new byte[13];
    BinaryPrimitives.WriteInt32BigEndian(header, width);
    BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
    header[8] = 8; // bits per channel
    header[9] = 6; // red, green, blue, alpha
    Chunk(file, "IHDR", header);

    using var raw = new MemoryStream();
    using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
    {
        for (var y = 0; y < height; y++)
        {
            z.WriteByte(0); // no filter
            z.Write(rgba, y * width * 4, width * 4);
        }
    }

    Chunk(file, "IDAT", raw.ToArray());
    Chunk(file, "IEND", []);
    return file.ToArray();
}

static void Chunk(Stream file, string type, byte[] data)
{
    Span<byte> number = stackalloc byte[4];
    BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
    file.Write(number);
    var typed = new byte[4 + data.Length];
    for (var i = 0; i < 4; i++)
    {
        typed[i] = (byte)type[i];
    }

    data.CopyTo(typed, 4);
    file.Write(typed);
    BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
    file.Write(number);
}

static uint Crc(byte[] bytes)
{
    var crc = 0xffffffffu;
    foreach (var b in bytes)
    {
        crc ^= b;
        for (var k = 0; k < 8; k++)
        {
            crc = (crc & 1) != 0 ? 0xedb88320u ^ (crc >> 1) : crc >> 1;
        }
    }

    return ~crc;
}

/*
 * Lays out and draws strings as textured glyph quads through raylib. Load picks the font and
 * builds the two faces, or one face in both roles when only one is to be had. Measure and Draw
 * split text at newlines with the same LineEnd and size each line with the same LineWidth, so a
 * block measured at a size fills that space when drawn. Draw chooses a face, then sends the
 * outline passes and the fill pass through DrawLines and DrawLine. The fields are set once in the
 * constructor, and Dispose releases the faces.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Services;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.Text;

/// <summary>
/// Measures and draws text with one TrueType font: <c>$FARM_FONT</c>, else fontconfig's sans. The font is rendered
/// twice, large for big text and small with mipmaps for small text, so both stay crisp; every layout uses the
/// large atlas's advances, so measured and drawn widths agree at any size. Without a font file raylib's
/// built-in pixel font stands in, and that is logged once.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>Distance between the tops of two lines, in font sizes.</summary>
    public const float LinePitch = 1.2f;

    private const int LargeAtlasSize = 64;
    private const int SmallAtlasSize = 28;

    // Text below this many screen pixels draws from the small atlas.
    private const float SmallTextBelow = 30f;

    /// <summary>
    /// Unit vectors: 0.7071 is about 1/√2, so the diagonal copies sit as far out as the straight
    /// ones and the outline is equally thick all round.
    /// </summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly FontFace large;
    private readonly FontFace small;
    private readonly DrawStats stats;

    // The built-in font's glyphs sit edge to edge and need a gap; a TrueType font's advances include theirs.
    private readonly float spacingPerSize;

    /// <summary>
    /// Both faces may be the same object. The built-in font's gap grows with the text: 0.1 at size
    /// 20 is 2 pixels between glyphs.
    /// </summary>
    private TextRenderer(FontFace large, FontFace small, bool builtIn, string? fontPath, DrawStats stats)
    {
        this.large = large;
        this.small = small;
        this.stats = stats;
        IsBuiltIn = builtIn;
        FontPath = fontPath;
        spacingPerSize = builtIn ? 0.1f : 0f;
    }

    public bool IsBuiltIn { get; }

    public string? FontPath { get; }

    public static TextRenderer Load(Log log, DrawStats stats)
    {
        var path = FindFontFile(out var why);
        if (path != null)
        {
            var codepoints = Codepoints();
            var large = FontFace.Load(path, LargeAtlasSize, codepoints, mipmaps: false);
            // A small face that fails to load is not fatal: the large one then serves every size.
            var small = large != null ? FontFace.Load(path, SmallAtlasSize, codepoints, mipmaps: true) : null;
            if (large != null)
            {
                return new TextRenderer(large, small ?? large, false, path, stats);
            }

            // Replaces the reason from FindFontFile, which explains a missing file and not an
            // unreadable one.
            why = $"raylib cannot read '{path}'";
        }

        log.Info($"No TrueType font ({why}); text uses raylib's built-in pixel font. Set FARM_FONT to a .ttf file to choose one.");
        var builtIn = FontFace.BuiltIn();
        return new TextRenderer(builtIn, builtIn, true, null, stats);
    }

    /// <summary>How far a bold text's second pass sits to the right of the first.</summary>
    public static float BoldShift(float fontSize) => MathF.Max(1f, fontSize * 0.04f);

    /// <summary>Width of the widest line and height of all lines, in the units of <paramref name="fontSize"/>.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        // Without this, empty text would count as one empty line and measure one font size high.
        if (text.IsEmpty)
        {
            return Vector2.Zero;
        }

        var widest = 0f;
        var lines = 0;
        var start = 0;
        // The bound is inclusive so that a trailing newline opens a last, empty line: "a\n" gives
        // lines at 0 and 2, two in all, which agrees with CountLines and DrawLines.
        while (start <= text.Length)
        {
            var end = LineEnd(text, start);
            widest = MathF.Max(widest, LineWidth(text, start, end, fontSize));
            lines++;
            start = end + 1;
        }

        return new Vector2(widest, BlockHeight(lines, fontSize));
    }

    /// <summary>Draws <paramref name="text"/> aligned in <paramref name="rect"/> (x, y, width, height in screen pixels).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector4 rect, float fontSize, UIAlignment alignment, RlColor color, RlColor? outline, float outlineWidth, bool bold)
    {
        // A fully transparent fill still draws when the outline is visible.
        if (text.IsEmpty || fontSize < 0.5f || (color.A == 0 && (outline == null || outline.Value.A == 0)))
        {
            return;
        }

        // The alignment's number is read as a cell in a grid of three columns, row by row: 5 gives
        // column 2 and row 1, which is right and middle. Reordering the enum would break this.
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var lines = CountLines(text);
        var height = BlockHeight(lines, fontSize);
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.W - height) * 0.5f),
            _ => rect.Y + rect.W - height,
        };

        // The face decides only which glyph images are used; positions come from the large face
        // either way, so crossing the threshold does not change the layout.
        var face = fontSize < SmallTextBelow ? small : large;
        stats.Batched(face.TextureId);
        if (outline is { A: > 0 } outlineColor && outlineWidth > 0f)
        {
            // The outline is the whole text drawn eight times, each copy pushed outwardWidth
            // pixels its own way. It must come before the fill, which then covers the middle and
            // leaves the rim showing.
            for (var i = 0; i < OutlineDirections.Length; i++)
            {
                var shift = OutlineDirections[i] * outlineWidth;
                DrawLines(text, face, rect, top + shift.Y, shift.X, column, fontSize, outlineColor, bold);
            }
        }

        DrawLines(text, face, rect, top, 0f, column, fontSize, color, bold);
    }

    /// <summary>
    /// One face may fill both roles, and it must be released only once.
    /// </summary>
    public void Dispose()
    {
        large.Dispose();
        if (!ReferenceEquals(small, large))
        {
            small.Dispose();
        }
    }

    /// <summary>
    /// The first line takes one font size and each further one adds a pitch: three lines at size 20
    /// are 20 × (1 + 2 × 1.2) = 68 high.
    /// </summary>
    private static float BlockHeight(int lines, float fontSize) => fontSize * (1f + ((lines - 1) * LinePitch));

    /// <summary>
    /// Index of the newline that ends the line, or the text's length on the last line. IndexOf
    /// counts from the slice's start, so start is added back.
    /// </summary>
    private static int LineEnd(ReadOnlySpan<char> text, int start)
    {
        var end = text[start..].IndexOf('\n');
        return end < 0 ? text.Length : start + end;
    }

    /// <summary>
    /// Newlines plus one, so it must stay in step with the loops that walk the lines.
    /// </summary>
    private static int CountLines(ReadOnlySpan<char> text)
    {
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
            }
        }

        return lines;
    }

    /// <summary>
    /// Reads one code point at i. For a surrogate pair it leaves i on the second half, so the
    /// caller's own i++ steps past both; a lone surrogate comes back as its own value.
    /// </summary>
    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }

        return c;
    }

    /// <summary>
    /// Sets the reason even when a file is found; Load reads it only on failure. A FARM_FONT naming
    /// a missing file ends the search there, without asking fontconfig.
    /// </summary>
    private static string? FindFontFile(out string why)
    {
        var chosen = Environment.GetEnvironmentVariable("FARM_FONT");
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            why = $"FARM_FONT names '{chosen}', which does not exist";
            return File.Exists(chosen) ? chosen : null;
        }

        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process == null)
            {
                why = "fc-match did not start";
                return null;
            }

            // The output is read before waiting for the exit: a process blocked on a full pipe
            // would not end.
            var file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            why = $"fc-match gave '{file}'";
            return file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started; other exceptions pass
            // on to the caller.
            why = "fontconfig's fc-match is not installed";
            return null;
        }
    }

    /// <summary>
    /// The characters to load glyphs for: printable ASCII, then 160 to 383 (accented Latin letters
    /// and signs), then the extras. The gap from 127 to 159 holds control characters.
    /// </summary>
    private static int[] Codepoints()
    {
        const string extra = "€£¥•…–—‘’“”→←↑↓★☆♥✓✗×÷°±·";
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        // Goes char by char, so an extra must fit in one UTF-16 unit; an emoji would be added as
        // two halves.
        foreach (var c in extra)
        {
            list.Add(c);
        }

        return list.ToArray();
    }

    private float Spacing(float fontSize) => spacingPerSize * fontSize;

    /// <summary>
    /// Sums the large face's advances, whichever face will draw. The gap is added after each glyph
    /// and the last one taken off, so four glyphs have three gaps; a line without glyphs returns 0
    /// and not a negative gap. Carriage returns are skipped, so "\r\n" measures like "\n".
    /// </summary>
    private float LineWidth(ReadOnlySpan<char> text, int start, int end, float fontSize)
    {
        var scale = fontSize / large.BaseSize;
        var spacing = Spacing(fontSize);
        var width = 0f;
        var glyphs = 0;
        for (var i = start; i < end; i++)
        {
            if (text[i] == '\r')
            {
                continue;
            }

            width += (large.Advance[large.GlyphIndex(NextCodepoint(text, ref i))] * scale) + spacing;
            glyphs++;
        }

        return glyphs > 0 ? width - spacing : 0f;
    }

    /// <summary>
    /// Each line is aligned by its own width, not the block's. shiftX is added after the line's
    /// start is rounded, so it can move a pass by part of a pixel.
    /// </summary>
    private void DrawLines(ReadOnlySpan<char> text, FontFace face, Vector4 rect, float top, float shiftX, int column, float fontSize, RlColor color, bool bold)
    {
        var start = 0;
        var lineTop = top;
        while (start <= text.Length)
        {
            var end = LineEnd(text, start);
            var width = LineWidth(text, start, end, fontSize);
            var left = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Z - width) * 0.5f),
                _ => rect.X + rect.Z - width,
            };

            // Whole pixels for the start of each line keep the glyph edges from smearing.
            var origin = new Vector2(MathF.Round(left) + shiftX, MathF.Round(lineTop));
            DrawLine(text, start, end, face, origin, fontSize, color);
            if (bold)
            {
                // Bold is the same line drawn again slightly to the right; at size 50 the shift is
                // 2 pixels. The width used for alignment leaves it out.
                DrawLine(text, start, end, face, origin + new Vector2(BoldShift(fontSize), 0f), fontSize, color);
            }

            lineTop += fontSize * LinePitch;
            start = end + 1;
        }
    }

    /// <summary>
    /// Two scales are needed because the faces have different base sizes: with 64 and 28, text of
    /// size 14 scales advances by 0.21875 and small glyph images by 0.5.
    /// </summary>
    private void DrawLine(ReadOnlySpan<char> text, int start, int end, FontFace face, Vector2 origin, float fontSize, RlColor color)
    {
        var layoutScale = fontSize / large.BaseSize;
        var glyphScale = fontSize / face.BaseSize;
        var padding = face.Padding;
        var spacing = Spacing(fontSize);
        var texture = face.Font.Texture;
        var x = origin.X;
        for (var i = start; i < end; i++)
        {
            if (text[i] == '\r')
            {
                continue;
            }

            var codepoint = NextCodepoint(text, ref i);
            // Blanks need no quad but still move x on below.
            if (codepoint != ' ' && codepoint != '\t')
            {
                var glyph = face.GlyphIndex(codepoint);
                var source = face.Source[glyph];
                // The source grows by the padding on all sides to take in the glyph's soft edge,
                // and the target moves back and grows by the same amount scaled, so the glyph
                // stays in place. Padding 2 at scale 0.5 starts 1 pixel earlier and is 2 wider.
                var from = new Rectangle(source.X - padding, source.Y - padding, source.Width + (2 * padding), source.Height + (2 * padding));
                var to = new Rectangle(
                    x + ((face.OffsetX[glyph] - padding) * glyphScale),
                    origin.Y + ((face.OffsetY[glyph] - padding) * glyphScale),
                    from.Width * glyphScale,
                    from.Height * glyphScale);
                DrawTexturePro(texture, from, to, Vector2.Zero, 0f, color);
            }

            // Must match the sum in LineWidth, or centred and right-aligned lines would drift from
            // their place.
            x += (large.Advance[large.GlyphIndex(codepoint)] * layoutScale) + spacing;
        }
    }
}

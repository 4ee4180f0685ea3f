/*
 * Draws all emoji bubbles into one pixel sheet, with a row per type and a column per animation
 * frame. Sheet allocates the buffer and calls DrawFrame for each cell, which paints the bubble
 * body, then the tail, then the symbol, each layer over the one before. Pixels that are never
 * painted stay 0. WriteEmoji in Program computes its atlas rectangles from the same Size, Frames
 * and Types, so the cell layout here and the one there must stay in step.
 */
namespace FrameGen;

/// <summary>
/// The emoji bubbles: a white speech bubble with a dark edge and a tail, and an 8 x 8 symbol in
/// it. Three frames each: the bubble popping up, settled, and the symbol bouncing.
/// </summary>
public static class Emojis
{
    public const int Size = 16;
    public const int Frames = 3;

    private const uint Edge = 0x2B2536FF;
    private const uint Fill = 0xFFFFFFFF;
    private const uint Shade = 0xD9DEE8FF;

    // '#' main colour, 'o' second colour, '.' nothing.
    public static readonly (string name, uint main, uint second, string[] glyph)[] Types =
    [
        ("exclaim", 0xE0373BFF, 0, ["...##...", "...##...", "...##...", "...##...", "...##...", "........", "...##...", "...##..."]),
        ("question", 0x3A6FD8FF, 0, ["..####..", ".##..##.", ".....##.", "....##..", "...##...", "........", "...##...", "...##..."]),
        ("talk", 0x2B2536FF, 0, ["........", "........", "........", "##.##.##", "##.##.##", "........", "........", "........"]),
        ("hearts", 0xE8467CFF, 0xFF9DBBFF, [".##..##.", "#o####o#", "#o######", "########", ".######.", "..####..", "...##...", "........"]),
        ("water", 0x3FA2E8FF, 0xA8DCFFFF, ["...#....", "...##...", "..####..", "..#o##..", ".#o####.", ".######.", "..####..", "........"]),
        ("tired", 0x7A5BC7FF, 0, [".....###", "......#.", ".....###", "####....", "...#....", "..#.....", ".#......", "####...."]),
        ("laugh", 0xE0A21FFF, 0x2B2536FF, ["........", ".o.oo.o.", "o.o..o.o", "........", ".######.", ".#oooo#.", "..####..", "........"]),
        ("happy", 0xF2C230FF, 0x2B2536FF, ["..####..", ".######.", "##o##o##", "########", "#o####o#", "##oooo##", ".######.", "..####.."]),
        ("sad", 0x6C9BD8FF, 0x2B2536FF, ["..####..", ".######.", "##o##o##", "########", "########", "##oooo##", "#o####o#", "..####.."]),
        ("cry", 0x6C9BD8FF, 0x2F8BFFFF, ["..####..", ".######.", "#oo##oo#", "#o####o#", "#o####o#", "##o##o##", ".######.", "..####.."]),
        ("mad", 0xE0373BFF, 0, ["##....##", ".##..##.", "..#..#..", "........", "........", "..#..#..", ".##..##.", "##....##"]),
        ("verymad", 0xB81E24FF, 0xFF6A3DFF, ["##.oo.##", ".##oo##.", "oo#..#oo", "o......o", "o......o", "oo#..#oo", ".##oo##.", "##.oo.##"]),
        ("cool", 0x2B2536FF, 0xF2C230FF, ["........", "########", "###..###", ".#....#.", "........", "..oooo..", "...oo...", "........"]),
        ("blush", 0xF07BA0FF, 0x2B2536FF, ["........", ".o....o.", "o.o..o.o", "........", "##....##", "###..###", "........", "..oooo.."]),
        ("scared", 0x5C6BC0FF, 0, ["#.#.#.#.", ".#.#.#.#", "........", "..####..", ".#....#.", ".#....#.", "..####..", "........"]),
        ("none", 0, 0, ["........", "........", "........", "........", "........", "........", "........", "........"]),
        ("shocked", 0xE0373BFF, 0x3A6FD8FF, ["##..ooo.", "##.o..oo", "##....oo", "##...oo.", "##..oo..", "........", "##..oo..", "##..oo.."]),
    ];

    public static (uint[] pixels, int width, int height) Sheet()
    {
        var width = Size * Frames;
        // With 17 types the sheet is 48 by 272 pixels.
        var height = Size * Types.Length;
        var px = new uint[width * height];
        for (var t = 0; t < Types.Length; t++)
            for (var f = 0; f < Frames; f++)
                DrawFrame(px, width, f * Size, t * Size, Types[t], f);
        return (px, width, height);
    }

    private static void DrawFrame(uint[] px, int stride, int ox, int oy, (string name, uint main, uint second, string[] glyph) type, int frame)
    {
        // Frame 0 pops up: the bubble sits one pixel lower and narrower.
        var drop = frame == 0 ? 1 : 0;
        var inset = frame == 0 ? 1 : 0;
        // Bounds are inclusive. Frame 0 spans columns 2 to 13 and rows 2 to 12, the others columns
        // 1 to 14 and rows 1 to 12. The bottom stays at 12 in each frame so that the tail, drawn
        // at fixed positions, always joins it.
        int left = 1 + inset, right = 14 - inset, top = 1 + drop, bottom = 12;
        for (var y = top; y <= bottom; y++)
            for (var x = left; x <= right; x++)
            {
                // Corners are left unpainted, which rounds the bubble.
                var corner = (x == left || x == right) && (y == top || y == bottom);
                if (corner) continue;
                var edge = x == left || x == right || y == top || y == bottom;
                // The edge test wins over the shade, so the shaded row 11 runs only between the
                // two side edges.
                Set(px, stride, ox + x, oy + y, edge ? Edge : y == bottom - 1 ? Shade : Fill);
            }
        // The tail under the bubble, pointing down-left at the speaker.
        Set(px, stride, ox + 5, oy + 13, Edge);
        Set(px, stride, ox + 6, oy + 13, Edge);
        Set(px, stride, ox + 5, oy + 14, Edge);
        // These two pixels replace the dark bottom edge painted by the loop, opening the bubble
        // into the tail. They must therefore come after it.
        Set(px, stride, ox + 6, oy + 12, Fill);
        Set(px, stride, ox + 5, oy + 12, Fill);

        // The symbol covers rows 3 to 10 when settled, 4 to 11 in frame 0 and 2 to 9 in frame 2,
        // so it stays inside the edge in all three.
        var bounce = frame == 2 ? -1 : 0;
        for (var gy = 0; gy < 8; gy++)
            for (var gx = 0; gx < 8; gx++)
            {
                var c = type.glyph[gy][gx];
                if (c == '.') continue;
                var colour = c == '#' ? type.main : type.second;
                // Colour 0 means nothing to draw; painting it would punch a hole in the bubble's
                // fill.
                if (colour == 0) continue;
                Set(px, stride, ox + 4 + gx, oy + 3 + drop + bounce + gy, colour);
            }
    }

    private static void Set(uint[] px, int stride, int x, int y, uint c)
    {
        // Clips against the whole sheet, not the cell: a pixel drawn past its own cell would land
        // in the neighbouring frame.
        if (x < 0 || y < 0 || x >= stride || y * stride + x >= px.Length) return;
        px[y * stride + x] = c;
    }
}

/*
 * Feeds hand-made frames to Faults, with no window or report file, and compares the kind of fault
 * found. Each row of Cases names a frame built in the switch of EachBrokenLayout_IsFound and the
 * opening words of its fault, so a new case needs both. Paths decide which box owns a text; list
 * order decides the layers.
 */
using static Archery.Tests.Window.LayoutCheck;

namespace Archery.Tests.Window;

/// <summary>The layout check on small made-up frames: each broken layout is found, a sound one passes.</summary>
public class LayoutCheckTests
{
    private static Item Box(string path, float x, float y, float r, float b) => new("box", path, null, 0, x, y, r, b);
    private static Item Text(string path, string text, float x, float y, float r, float b, int lines = 1) => new("text", path, text, lines, x, y, r, b);

    private static readonly Item Card = Box("Canvas/Card", 100, 100, 400, 300);

    // Columns: a frame's case, the fault expected (null: none).
    public static TheoryData<string, string?> Cases => new()
    {
        { "sound", null },
        { "two texts overlap", "overlaps" },
        { "a text leaves its card", "leaves its box" },
        { "a text leaves the window", "leaves the window" },
        { "a name broken in two", "breaks a word" },
        { "a lamp under a label", "shares room" },
        { "a panel over half a title", "covered in part" },
        { "a panel over a whole text", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachBrokenLayout_IsFound(string frame, string? fault)
    {
        var title = Text("Canvas/Card/Title", "SHOP", 120, 110, 200, 140);
        // List order is drawing order: a card comes before its texts, and the shade, as large as
        // the window, starts a new layer for the panel after it. The lamp shares x 190 to 200 with
        // the title. The half panel starts at x 150, inside the title's 120 to 200; the whole one
        // encloses it.
        List<Item> items = frame switch
        {
            "sound" => [Card, title, Text("Canvas/Card/Price", "2,000", 120, 150, 200, 180)],
            "two texts overlap" => [Card, title, Text("Canvas/Card/Price", "2,000", 150, 120, 230, 150)],
            "a text leaves its card" => [Card, title, Text("Canvas/Card/Price", "2,000", 350, 150, 430, 180)],
            "a text leaves the window" => [Text("Canvas/Coins", "1234567", 1200, 20, 1300, 60)],
            "a name broken in two" => [Card, Text("Canvas/Card/Name", "WWWWWWWWWWWWWWWW", 120, 150, 380, 220, lines: 2)],
            "a lamp under a label" => [Card, title, Box("Canvas/Card/Lamp", 190, 115, 230, 135)],
            "a panel over half a title" => [title, Box("Canvas/Shade", 0, 0, 1280, 720), Box("Canvas/Shade/Panel", 150, 125, 600, 500)],
            "a panel over a whole text" => [title, Box("Canvas/Shade", 0, 0, 1280, 720), Box("Canvas/Shade/Panel", 100, 100, 600, 500)],
            _ => throw new ArgumentException(frame),
        };
        var faults = Faults(items, 1280, 720);
        // A broken frame may yield other faults too; one that starts with the expected words is
        // enough.
        if (fault is null) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.StartsWith(fault, StringComparison.Ordinal));
    }
}

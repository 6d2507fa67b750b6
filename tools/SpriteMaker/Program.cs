using System.Numerics;
using Tiptoe.Tools.SpriteMaker;

// Draws the game's UI pictures in white (the images tint them) into content/Resources/Sprites.
if (Tiptoe.Tools.ToolArguments.Check(args, "usage: SpriteMaker [OUTPUT]",
        "Draws the UI pictures, the skin icons and the language flags as PNG files into OUTPUT\n(default: content/Resources/Sprites above the tool).",
        1, Console.Out, Console.Error) is { } exit)
{
    return exit;
}
var output = args.Length > 0 ? args[0] : FindSpritesFolder();
Directory.CreateDirectory(output);

// The name may hold a subfolder, which must exist by then, as creating the file does not create
// folders. An existing picture is overwritten.
void Save(string name, Bitmap bitmap)
{
    var path = Path.Combine(output, name + ".png");
    PngWriter.Write(path, bitmap);
    Console.WriteLine($"{path} {bitmap.Width}x{bitmap.Height}");
}

// A large rounded button with a slightly darker lower lip, so a tinted button reads as raised.
Save("ButtonRounded", new Bitmap(512, 160).Paint((x, y) =>
{
    var p = new Vector2(x, y);
    var d = Shapes.RoundedRect(p, new Vector2(256, 80), new Vector2(252, 76), 56);
    var lip = Shapes.RoundedRect(p, new Vector2(256, 74), new Vector2(252, 70), 52);
    return (Shapes.Edge(d), lip > 0 ? 0.78f : 1f);
}));
Save("Panel", new Bitmap(256, 256).Paint((x, y) => (Shapes.Edge(Shapes.RoundedRect(new Vector2(x, y), new Vector2(128, 128), new Vector2(126, 126), 40)), 1f)));
// Dialog cards drawn at half their canvas size, so their corners stay round when stretched.
Save("CardTall", new Bitmap(470, 550).Paint((x, y) => (Shapes.Edge(Shapes.RoundedRect(new Vector2(x, y), new Vector2(235, 275), new Vector2(233, 273), 36)), 1f)));
Save("CardWide", new Bitmap(430, 340).Paint((x, y) => (Shapes.Edge(Shapes.RoundedRect(new Vector2(x, y), new Vector2(215, 170), new Vector2(213, 168), 36)), 1f)));
// Drawn at the shape they are shown in, so their rounded ends are not squashed.
Save("HintPanel", new Bitmap(450, 100).Paint((x, y) => (Shapes.Edge(Shapes.RoundedRect(new Vector2(x, y), new Vector2(225, 50), new Vector2(223, 48), 30)), 1f)));
Save("CardDialog", new Bitmap(470, 500).Paint((x, y) => (Shapes.Edge(Shapes.RoundedRect(new Vector2(x, y), new Vector2(235, 250), new Vector2(233, 248), 36)), 1f)));
Save("Star", new Bitmap(256, 256).Paint((x, y) => (Shapes.Edge(Shapes.Star(new Vector2(x, y), new Vector2(128, 136), 124, 52)), 1f)));
Save("Disc", new Bitmap(128, 128).Paint((x, y) => (Shapes.Edge(Shapes.Circle(new Vector2(x, y), new Vector2(64, 64), 62)), 1f)));
// The tutorial's hand, beside the ring it shows how to drag.
Save("Hand", HandSprite.Draw());
Save("Ring", new Bitmap(128, 128).Paint((x, y) =>
{
    var d = MathF.Abs(Shapes.Circle(new Vector2(x, y), new Vector2(64, 64), 54)) - 8;
    return (Shapes.Edge(d), 1f);
}));

// A long rounded bar with a lighter upper half, for line bars and their troughs.
Save("Pill", new Bitmap(1024, 72).Paint((x, y) =>
    (Shapes.Edge(Shapes.RoundedRect(new Vector2(x, y), new Vector2(512, 36), new Vector2(510, 34), 34)), y < 30 ? 1f : 0.86f)));
// The base ends near y 215, so the darker shade below 190 forms a band about 25 pixels high.
Save("Crown", new Bitmap(256, 256).Paint((x, y) => (Shapes.Edge(Shapes.Crown(new Vector2(x, y), new Vector2(128, 132), 236)), y > 190 ? 0.8f : 1f)));
// The top lies at y 44 and the widest point at 104, so the bright part stops short of the widest
// point.
Save("Gem", new Bitmap(256, 256).Paint((x, y) => (Shapes.Edge(Shapes.Gem(new Vector2(x, y), new Vector2(128, 128), 240)), y < 80 ? 1f : 0.85f)));

// Stage points in their own colours: a grey ring ahead, a sunny disc now, a green disc with a tick when passed.
var white = new Vector3(1f, 1f, 1f);
Save("StageNext", new Bitmap(128, 128).PaintRgb((x, y) =>
{
    var p = new Vector2(x, y);
    var fill = Shapes.Circle(p, new Vector2(64, 64), 60);
    var inner = Shapes.Circle(p, new Vector2(64, 64), 46);
    return (Shapes.Edge(fill), inner < 0 ? new Vector3(0.93f, 0.95f, 0.97f) : new Vector3(0.69f, 0.75f, 0.8f));
}));
Save("StageCurrent", new Bitmap(128, 128).PaintRgb((x, y) =>
{
    var p = new Vector2(x, y);
    var dot = Shapes.Circle(p, new Vector2(64, 64), 22);
    var rim = Shapes.Circle(p, new Vector2(64, 64), 50);
    var colour = dot < 0 ? white : rim < 0 ? new Vector3(1f, 0.72f, 0.1f) : new Vector3(1f, 0.56f, 0f);
    return (Shapes.Edge(Shapes.Circle(p, new Vector2(64, 64), 62)), colour);
}));
Save("StageComplete", new Bitmap(128, 128).PaintRgb((x, y) =>
{
    var p = new Vector2(x, y);
    var tick = MathF.Min(Shapes.Segment(p, new Vector2(36, 66), new Vector2(56, 86), 9), Shapes.Segment(p, new Vector2(56, 86), new Vector2(94, 44), 9));
    return (Shapes.Edge(Shapes.Circle(p, new Vector2(64, 64), 60)), tick < 0 ? white : new Vector3(0.26f, 0.71f, 0.29f));
}));
// A gear for the settings button, a cross for closing and a knob for switches.
Save("Gear", new Bitmap(128, 128).Paint((x, y) =>
{
    var p = new Vector2(x - 64, y - 64);
    var angle = MathF.Atan2(p.Y, p.X);
    var teeth = 50f + (10f * MathF.Max(0f, MathF.Sign(MathF.Cos(angle * 8f))));
    var d = MathF.Max(p.Length() - teeth, 18f - p.Length());
    return (Shapes.Edge(d), 1f);
}));
Save("Cross", new Bitmap(96, 96).Paint((x, y) =>
{
    var p = new Vector2(x - 48, y - 48);
    var a = MathF.Abs(p.X - p.Y) / MathF.Sqrt(2f);
    var b = MathF.Abs(p.X + p.Y) / MathF.Sqrt(2f);
    var d = MathF.Max(MathF.Min(a, b) - 8f, p.Length() - 40f);
    return (Shapes.Edge(d), 1f);
}));
// Icons of the sound switches: a speaker with two waves, and a pair of beamed notes.
Save("Speaker", new Bitmap(128, 128).Paint((x, y) =>
{
    var p = new Vector2(x, y);
    var body = Shapes.Polygon(p, [new(18, 50), new(40, 50), new(66, 26), new(66, 102), new(40, 78), new(18, 78)]);
    var right = p.X > 76 ? 0f : 1000f;
    var waves = MathF.Min(MathF.Abs(Shapes.Circle(p, new Vector2(62, 64), 24)) - 5, MathF.Abs(Shapes.Circle(p, new Vector2(62, 64), 42)) - 5);
    return (Shapes.Edge(MathF.Min(body, MathF.Max(waves, right) - 2)), 1f);
}));
Save("Note", new Bitmap(128, 128).Paint((x, y) =>
{
    var p = new Vector2(x, y);
    var heads = MathF.Min(Shapes.Circle(p, new Vector2(36, 96), 15), Shapes.Circle(p, new Vector2(90, 86), 15));
    var stems = MathF.Min(Shapes.Segment(p, new Vector2(49, 96), new Vector2(49, 30), 5), Shapes.Segment(p, new Vector2(103, 86), new Vector2(103, 20), 5));
    var beam = Shapes.Segment(p, new Vector2(49, 30), new Vector2(103, 20), 9);
    return (Shapes.Edge(MathF.Min(heads, MathF.Min(stems, beam))), 1f);
}));
Save("SwitchPill", new Bitmap(256, 128).Paint((x, y) => (Shapes.Edge(Shapes.RoundedRect(new Vector2(x, y), new Vector2(128, 64), new Vector2(126, 62), 62)), 1f)));

// A padlock for locked shop items and a T-shirt for the shop button.
Save("Lock", new Bitmap(128, 128).Paint((x, y) =>
{
    var p = new Vector2(x, y);
    var body = Shapes.RoundedRect(p, new Vector2(64, 84), new Vector2(42, 32), 10);
    // The ring is cut off below y 56, leaving an arch. The legs carry it down at x 38 and 90, the
    // ring's middle radius on each side, into the body that starts at y 52.
    var shackle = MathF.Max(MathF.Abs(Shapes.Circle(p, new Vector2(64, 50), 26)) - 8, p.Y - 56);
    var legs = MathF.Min(Shapes.Segment(p, new Vector2(38, 50), new Vector2(38, 60), 8), Shapes.Segment(p, new Vector2(90, 50), new Vector2(90, 60), 8));
    var hole = Shapes.Circle(p, new Vector2(64, 80), 8);
    // Negating the hole makes its inside positive, so Max removes it: at its centre the value is
    // 8, which means no coverage.
    return (Shapes.Edge(MathF.Max(MathF.Min(body, MathF.Min(shackle, legs)), -hole)), 1f);
}));
Save("Shirt", new Bitmap(128, 128).Paint((x, y) =>
{
    var p = new Vector2(x, y);
    var shirt = Shapes.Polygon(p, [new(40, 20), new(52, 20), new(64, 30), new(76, 20), new(88, 20), new(120, 44), new(106, 64), new(94, 56), new(94, 110), new(34, 110), new(34, 56), new(22, 64), new(8, 44)]);
    // Taking 2 off the distance grows the shirt by 2 pixels and rounds its outer corners.
    return (Shapes.Edge(shirt - 2), 1f);
}));

// The game's icon (the window's and the Linux desktop entry's): two white footprints stepping up a sky-blue tile.
Save("AppIcon", new Bitmap(256, 256).PaintRgb((x, y) =>
{
    var p = new Vector2(x, y);
    var tile = Shapes.RoundedRect(p, new Vector2(128, 128), new Vector2(124, 124), 48);
    static float Foot(Vector2 p, Vector2 heel, Vector2 ball)
    {
        var sole = Shapes.Segment(p, heel, ball, 17);
        var toes = MathF.Min(Shapes.Circle(p, ball + new Vector2(-12, -26), 8), MathF.Min(Shapes.Circle(p, ball + new Vector2(4, -30), 8), Shapes.Circle(p, ball + new Vector2(18, -24), 7)));
        return MathF.Min(sole, toes);
    }
    var feet = MathF.Min(Foot(p, new Vector2(84, 196), new Vector2(88, 150)), Foot(p, new Vector2(160, 126), new Vector2(164, 80)));
    var colour = feet < 0 ? white : y < 128 ? new Vector3(0.35f, 0.7f, 0.98f) : new Vector3(0.26f, 0.6f, 0.92f);
    return (Shapes.Edge(tile), colour);
}));

var skins = Path.Combine(output, "Skins");
Directory.CreateDirectory(skins);
// The looks file is sought two levels above the output folder, so content/Resources/Sprites leads
// to content/assets. A folder given as argument needs the same layout, or reading fails here,
// after the pictures above have been written.
foreach (var (name, picture) in SkinIcons.All(Path.Combine(output, "..", "..", "assets", "SkinLooks.json")))
{
    Save(Path.Combine("Skins", name), picture);
}

var flags = Path.Combine(output, "I18n");
Directory.CreateDirectory(flags);
foreach (var (code, picture) in Flags.All())
{
    var path = Path.Combine(flags, code + ".png");
    PngWriter.Write(path, picture);
    Console.WriteLine($"{path} {picture.Width}x{picture.Height}");
}
return 0;

static string FindSpritesFolder()
{
    // Climbs one folder at a time until one holds content/build.json. Past the drive's root the
    // parent is null, which ends the loop and leads to the exception.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "content", "build.json")))
        {
            return Path.Combine(dir.FullName, "content", "Resources", "Sprites");
        }
    }
    throw new DirectoryNotFoundException("No content/build.json above " + AppContext.BaseDirectory + "; pass the output folder.");
}

using System.Numerics;

namespace Tiptoe.Game.Tests;

/// <summary>
/// The rectangles a player sees, in screen pixels: buttons and switches as laid out, texts as the ink they put
/// down (measured with DejaVu Sans's advance widths). Finds what is cut by the screen (pictures too), texts that
/// spill out of their boxes, and elements that overlap (a label inside its own button does not count).
/// </summary>
internal static class UiLayoutCheck
{
    public sealed record Element(string Path, UiRect Rect, SceneObject Object);

    public static List<string> Problems(HeadlessHost host, IEnumerable<SceneObject> roots)
    {
        var screen = new UiRect(0, 0, host.Engine.ScreenWidth, host.Engine.ScreenHeight);
        var problems = new List<string>();
        var elements = new List<Element>();
        foreach (var root in roots)
        {
            Collect(root, screen, elements, problems);
        }
        foreach (var e in elements)
        {
            if (!Inside(e.Rect, screen, 0.5f))
            {
                problems.Add($"{e.Path} {Show(e.Rect)} is cut by the screen {Show(screen)}");
            }
        }
        for (var i = 0; i < elements.Count; i++)
        {
            for (var j = i + 1; j < elements.Count; j++)
            {
                var (a, b) = (elements[i], elements[j]);
                if (!Related(a.Object, b.Object) && Overlap(a.Rect, b.Rect))
                {
                    problems.Add($"{a.Path} {Show(a.Rect)} overlaps {b.Path} {Show(b.Rect)}");
                }
            }
        }
        return problems;
    }

    private static void Collect(SceneObject obj, UiRect screen, List<Element> into, List<string> problems)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var path = PathOf(obj);
        var rect = RectTransform.ScreenRectOf(obj);
        var text = obj.GetComponent<Text>();
        if (text is { Enabled: true } && text.PlainText.Trim().Length > 0)
        {
            var ink = Ink(text, rect);
            into.Add(new Element(path + " \"" + text.PlainText.Replace('\n', ' ') + "\"", ink, obj));
            if (!Inside(ink, rect, 2f))
            {
                problems.Add($"{path}: the text \"{text.PlainText}\" {Show(ink)} spills out of its box {Show(rect)}");
            }
        }
        var image = obj.GetComponent<Image>();
        var fullScreen = rect.Width >= screen.Width - 1 && rect.Height >= screen.Height - 1;
        if (image is { Enabled: true } && !fullScreen && !Inside(rect, screen, 0.5f))
        {
            problems.Add($"{path} (a picture) {Show(rect)} is cut by the screen {Show(screen)}");
        }
        var selectable = obj.GetComponent<Selectable>();
        // A backdrop that catches presses around a dialog covers the screen by design.
        if (selectable is { IsInteractable: true } && !fullScreen)
        {
            into.Add(new Element(path, rect, obj));
        }
        foreach (var child in obj.Transform.Children)
        {
            Collect(child.SceneObject, screen, into, problems);
        }
    }

    /// <summary>The ink of a text: its lines' widths and line height, placed by its alignment, as the renderer does.</summary>
    public static UiRect Ink(Text text, UiRect rect)
    {
        var canvas = text.SceneObject.GetComponentInParent<Canvas>();
        var size = text.fontSize * (canvas?.ScaleFactor ?? 1f);
        var lines = text.PlainText.Split('\n');
        var width = lines.Max(l => LineWidth(l, size));
        var height = size * 1.15f * lines.Length;
        var corner = text.alignment.Place(rect, new Vector2(width, height));
        return new UiRect(corner.X, corner.Y, width, height);
    }

    // DejaVu Sans advance widths in em; the loaded font's em is 0.86 of its pixel size, and the renderer adds
    // 2 % of the size between letters. Letters outside the table count as wide as an M.
    private const string Lower = "abcdefghijklmnopqrstuvwxyz";
    private const string Upper = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    private static readonly float[] LowerEm =
        [0.613f, 0.635f, 0.550f, 0.635f, 0.615f, 0.352f, 0.635f, 0.634f, 0.278f, 0.278f, 0.579f, 0.278f, 0.974f,
         0.634f, 0.612f, 0.635f, 0.635f, 0.411f, 0.521f, 0.392f, 0.634f, 0.592f, 0.818f, 0.592f, 0.592f, 0.525f];

    private static readonly float[] UpperEm =
        [0.684f, 0.686f, 0.698f, 0.770f, 0.632f, 0.575f, 0.775f, 0.752f, 0.295f, 0.295f, 0.656f, 0.557f, 0.863f,
         0.748f, 0.787f, 0.603f, 0.787f, 0.695f, 0.635f, 0.611f, 0.732f, 0.684f, 0.989f, 0.685f, 0.611f, 0.685f];

    private static float LineWidth(string line, float size) => line.Sum(c => (Advance(c) * 0.86f) + 0.02f) * size;

    private static float Advance(char c) => c switch
    {
        ' ' or '.' or ',' => 0.318f,
        '\'' => 0.275f,
        '!' or ':' or ';' => 0.40f,
        '?' => 0.531f,
        '(' or ')' or '-' => 0.39f,
        >= '0' and <= '9' => 0.636f,
        _ when Lower.Contains(char.ToLowerInvariant(RemoveAccent(c)), StringComparison.Ordinal) && char.IsLower(c) => LowerEm[Lower.IndexOf(RemoveAccent(c))],
        _ when Upper.Contains(RemoveAccent(c), StringComparison.Ordinal) => UpperEm[Upper.IndexOf(RemoveAccent(c))],
        _ => 0.863f,
    };

    private static char RemoveAccent(char c)
    {
        var d = c.ToString().Normalize(System.Text.NormalizationForm.FormD);
        return d.Length > 0 ? d[0] : c;
    }

    private static bool Related(SceneObject a, SceneObject b) => IsAncestor(a.Transform, b.Transform) || IsAncestor(b.Transform, a.Transform);

    private static bool IsAncestor(Transform ancestor, Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Overlap(UiRect a, UiRect b) =>
        MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X) > 1f && MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y) > 1f;

    private static bool Inside(UiRect inner, UiRect outer, float slack) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.Max.X <= outer.Max.X + slack && inner.Max.Y <= outer.Max.Y + slack;

    private static string PathOf(SceneObject obj) => obj.Transform.Parent is { } p ? PathOf(p.SceneObject) + "/" + obj.Name : obj.Name;

    private static string Show(UiRect r) => FormattableString.Invariant($"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]");
}

using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Keyboard;

/// <summary>
/// The list of keys, over whatever screen is up: opened with "?", closed with "?", Enter or
/// Escape. It lists only what the keys do today, from <see cref="Rows"/>.
/// </summary>
public sealed class ZuKeyHelpOverlay : View
{
    public const string ViewName = "KeyHelp";

    private const float RowHeight = 50f;
    private const float PanelWidth = 980f;

    /// <param name="scales">Whether the interface scale's keys apply (the desktop form); the list leaves them out otherwise.</param>
    public ZuKeyHelpOverlay(bool scales = true)
        : base(ViewName)
    {
        Shown = [.. Rows.Where(r => scales || r.Keys != ScaleKeys)];
        var scrim = AddChild(new ImageView("Scrim") { Color = Palette.Scrim, HitTestable = true });
        scrim.StretchToParent();
        var height = 170f + (Shown.Count * RowHeight);
        var panel = AddChild(new ImageView("Panel") { Color = Palette.Cream, CornerRadius = 24f });
        // Centred on whatever the canvas is (desktop or upright), and kept so after a turn.
        panel.CentreOn(new Vector2(0.5f), new Vector2(PanelWidth, height));
        Panel = panel;
        var title = new TextView("Title", "Keys") { FontSize = TypeScale.Heading.Size, Weight = FontWeight.Bold, Color = Palette.Ink };
        panel.AddChild(title);
        PlaceIn(title, 48f, 32f, PanelWidth - 96f, 60f);
        for (var i = 0; i < Shown.Count; i++)
        {
            var (keys, what) = Shown[i];
            var y = 110f + (i * RowHeight);
            var key = new TextView("Key" + i, keys) { FontSize = TypeScale.Body.Size, Weight = FontWeight.Bold, Color = Palette.Ink };
            panel.AddChild(key);
            PlaceIn(key, 48f, y, 300f, RowHeight - 8f);
            var text = new TextView("What" + i, what) { FontSize = TypeScale.Body.Size, Color = Palette.Ink };
            panel.AddChild(text);
            PlaceIn(text, 360f, y, PanelWidth - 408f, RowHeight - 8f);
        }
    }

    /// <summary>A view of the panel at <paramref name="x"/>, <paramref name="y"/> from its top-left corner, of the given size.</summary>
    private static void PlaceIn(View child, float x, float y, float width, float height) =>
        child.SetAnchors(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(x + width, y + height));

    /// <summary>Each key and what it does, in the order the list shows them.</summary>
    public static IReadOnlyList<(string Keys, string What)> Rows { get; } =
    [
        ("C, O", "pick from the closed deck, from the open pile"),
        ("D, F", "discard the selected card; finish, then declare"),
        ("X", "drop"),
        ("S, G", "sort; group the selected cards"),
        ("T", "open the chat; Up, Down, Enter send a phrase"),
        ("Left, Right", "move to the previous or next card"),
        ("Space", "select or deselect that card"),
        ("1 to 6", "move the selected cards to that group"),
        ("Enter, Escape", "answer a question: yes or no; close a panel"),
        ("Arrows, Tab", "move between buttons, chips and Plays"),
        ("M", "mute or unmute all sound"),
        (ScaleKeys, "the interface larger, smaller, at 100%"),
        ("?", "show or hide this list"),
    ];

    private const string ScaleKeys = "Ctrl +, -, 0";

    /// <summary>The rows this list shows.</summary>
    public IReadOnlyList<(string Keys, string What)> Shown { get; }

    public View Panel { get; }

    protected override void Update(float dt)
    {
        if (Host is { } host && host.Input.WasPressed(Key.Enter))
        {
            Close();
        }
    }

    protected override bool OnBackKey()
    {
        Close();
        return true;
    }

    public void Close() => Destroy();
}

using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// A row of the game tracker: a kind of game and, for each tier (bronze, silver, gold, diamond), how
/// many of its games the player has played of those it asks for; in the premium-tournaments form each
/// tier has its button, "Joined" once joined, "Register" while the player may join.
/// </summary>
public sealed class MyGameTrackerCell : ZuBaseMono
{
    public const float RowHeight = 200f;
    /// <summary>
    /// The container's header loops over this count too and indexes a literal list of four info
    /// texts, so a larger number needs that list to grow with it.
    /// </summary>
    public const int Tiers = 4;
    /// <summary>
    /// The container's header subtracts the same width before dividing the rest, which keeps header
    /// and row columns in line.
    /// </summary>
    public const float TitleWidth = 300f;

    public static readonly Color EnabledFace = ZuCommon_Mono_Functions.ToColor("#007D41");
    public static readonly Color EnabledText = ZuCommon_Mono_Functions.ToColor("#FFFFFF");
    public static readonly Color DisabledFace = ZuCommon_Mono_Functions.ToColor("#747474");
    public static readonly Color DisabledText = ZuCommon_Mono_Functions.ToColor("#000000");

    /// <summary>
    /// Static initializers run in textual order, so the colours must stay above both styles;
    /// otherwise the styles would be built from default colours.
    /// </summary>
    public static readonly ButtonStyle EnabledStyle = new(EnabledFace, EnabledText, TypeScale.Button) { HorizontalPadding = Space.XSmall };

    public static readonly ButtonStyle DisabledStyle = new(DisabledFace, DisabledText, TypeScale.Button) { HorizontalPadding = Space.XSmall };

    private readonly TextView[] _counts = new TextView[Tiers];
    private readonly ButtonView[] _buttons = new ButtonView[Tiers];
    private readonly ImageView[] _icons = new ImageView[Tiers];
    /// <summary>
    /// An entry is null until SetData stores an item, and null again for a null item; a press then
    /// calls nobody.
    /// </summary>
    private readonly GameTrackerResponse.GridItem?[] _items = new GameTrackerResponse.GridItem?[Tiers];

    public MyGameTrackerCell(float width)
        : base(TemplateName.MY_GAME_TRACKER_CELL)
    {
        Pivot = Vector2.Zero;
        Size = new Vector2(width, RowHeight);
        var face = AddChild(new ImageView("Face") { Color = Palette.Cream, CornerRadius = Space.RadiusSmall });
        face.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0f, 6f), new Vector2(0f, -6f));

        // The game's name, then the tiers sharing the rest of the width; each column's parts hang from its top.
        var columns = AddChild(LobbyStyle.Row("Columns", 0f));
        columns.CrossAlign = Align.Stretch;
        columns.StretchToParent();
        var title = columns.AddChild(new View("TitleColumn") { Size = new Vector2(TitleWidth, RowHeight), KeepsSize = true });
        TxtTitle = Hang(title, Text(nameof(TxtTitle), TypeScale.BodyStrong, Palette.Ink), 20f, 30f, -10f);
        TxtSubTitle = Hang(title, Text(nameof(TxtSubTitle), TypeScale.Caption, Palette.InkDim), 20f, 100f, -10f);
        for (var tier = 0; tier < Tiers; tier++)
        {
            var column = columns.AddChild(new View("Tier" + tier) { Grow = 1f });
            _icons[tier] = column.AddChild(new ImageView("ImgTier" + tier) { Color = TierColor(tier), CornerRadius = 18f });
            _icons[tier].SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-18f, 22f), new Vector2(18f, 58f));
            _counts[tier] = Hang(column, Text("TxtTier" + tier, TypeScale.Body, Palette.Ink), 0f, 64f, 0f);
            _counts[tier].HorizontalAlign = HorizontalAlign.Center;
            _buttons[tier] = column.AddChild(new ButtonView("BtnTier" + tier, "Register", DisabledStyle));
            _buttons[tier].SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(8f, 120f), new Vector2(-8f, 184f));
            var index = tier;
            _buttons[tier].Click += () =>
            {
                if (_items[index] is { } item)
                {
                    TierButtonCallback?.Invoke(item);
                }
            };
        }
    }

    public TextView TxtTitle { get; }

    public TextView TxtSubTitle { get; }

    public IReadOnlyList<TextView> TxtTiers => _counts;

    public IReadOnlyList<ButtonView> BtnTiers => _buttons;

    public IReadOnlyList<ImageView> ImgTiers => _icons;

    /// <summary>Hears the tier item whose button was pressed.</summary>
    public Action<GameTrackerResponse.GridItem>? TierButtonCallback { get; set; }

    /// <summary>
    /// Fills the row. Only the first four items count; a row with fewer leaves the columns beyond them as
    /// they were. The tier buttons and icons show only in the premium-tournaments form.
    /// </summary>
    public void SetData(GameTrackerResponse.GridInfo row, bool isGameTracker, int index)
    {
        ArgumentNullException.ThrowIfNull(row);
        Name = TemplateName.MY_GAME_TRACKER_CELL + " " + index;
        TxtTitle.Text = row.title ?? "";
        TxtSubTitle.Text = row.sub_title ?? "";
        var items = row.items ?? [];
        for (var tier = 0; tier < Tiers && tier < items.Count; tier++)
        {
            var item = items[tier];
            // Stored before the null check, so a reused row drops the former item and its button
            // can't pass that one on.
            _items[tier] = item;
            if (item is null)
            {
                continue;
            }

            _counts[tier].Text = "(" + item.played + "/" + item.max + ")";
            var button = _buttons[tier];
            button.Name = "BtnTier" + tier + " " + index;
            // Joined is tested first, so a joined tier stays pressable even when eligible is
            // false; only a tier neither joined nor eligible gets the grey, inert button.
            if (item.joined)
            {
                button.Title = "Joined";
                Enable(button, true);
            }
            else
            {
                button.Title = "Register";
                Enable(button, item.eligible);
            }
        }

        // Covers all four columns whatever the item count, so a short row also follows the form.
        for (var tier = 0; tier < Tiers; tier++)
        {
            _buttons[tier].Active = !isGameTracker;
            _icons[tier].Active = !isGameTracker;
        }
    }

    private static void Enable(ButtonView button, bool enabled)
    {
        // Both are set on each call because a reused button still carries the state of its last
        // row.
        button.Style = enabled ? EnabledStyle : DisabledStyle;
        button.Interactable = enabled;
    }

    private static Color TierColor(int tier) => tier switch
    {
        0 => Color.FromBytes(176, 112, 60),
        1 => Color.FromBytes(190, 196, 204),
        2 => Palette.Gold,
        _ => Color.FromBytes(120, 200, 230),
    };

    private static TextView Text(string name, TextStyle style, Color color) => LobbyStyle.Label(name, style, color);

    /// <summary>A line 56 tall across its column, <paramref name="top"/> from the column's top, inset from its sides.</summary>
    private static TextView Hang(View column, TextView text, float left, float top, float right)
    {
        column.AddChild(text);
        text.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(left, top), new Vector2(right, top + 56f));
        return text;
    }
}

using System.Numerics;
using System.Text;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

/// <summary>
/// The speech bubble of a seat. A message shows for <see cref="ShowSeconds"/> and then goes. Text
/// from another player is shown as it stands, one line of plain letters: control and layout
/// characters become spaces and a long text is cut. A player who sends faster than can be read does
/// not flicker the bubble or hold up the table: each message stays at least
/// <see cref="MinimumSeconds"/>, and of those that came meanwhile only the newest is shown next.
/// </summary>
public sealed class TextBuble : View
{
    public const float ShowSeconds = 3f;
    public const float MinimumSeconds = 1f;
    public const int MaxLength = 120;

    public static readonly Vector2 BubbleSize = new(330f, 92f);

    private readonly BubbleTail _tailEdge;
    private ZuCommon_Mono_Functions? _hideTimer;
    private string? _pending;
    private float _shownFor;

    public TextBuble()
        : base(nameof(TextBuble))
    {
        Size = BubbleSize;
        _tailEdge = AddChild(new BubbleTail(edge: true));
        var body = AddChild(new ImageView("Body") { Color = Palette.Cream, CornerRadius = 26f, OutlineColor = Palette.PanelEdge, OutlineThickness = 3f });
        body.StretchToParent();

        // Over the body, so the body's edge does not cut the point off.
        Tail = AddChild(new BubbleTail(edge: false));
        TxtMsg = body.AddChild(new TextView(nameof(TxtMsg))
        {
            Style = TypeScale.BodyStrong,
            Color = Palette.Ink,
            HorizontalAlign = HorizontalAlign.Center,
            VerticalAlign = VerticalAlign.Middle,
            Wrap = true,
            Overflow = TextOverflow.Ellipsis,
        });
        TxtMsg.StretchToParent(-14f);
        Active = false;
    }

    public TextView TxtMsg { get; }

    /// <summary>The point of the bubble, toward the seat that speaks.</summary>
    public BubbleTail Tail { get; }

    /// <summary>Messages shown so far (a flood shows fewer than it sent).</summary>
    public int ShownCount { get; private set; }

    /// <summary>Shows a message now, or right after the one on show has had its minimum time.</summary>
    public void Say(string? message)
    {
        var text = PlainText(message);
        if (text.Length == 0)
        {
            return;
        }

        if (Active && _shownFor < MinimumSeconds)
        {
            _pending = text;
            RequestFrameIn(MinimumSeconds - _shownFor);
            return;
        }

        Display(text);
    }

    /// <summary>Takes the bubble away with whatever waited to show.</summary>
    public void Clear()
    {
        _pending = null;
        _hideTimer?.Discard();
        _hideTimer = null;
        Hide();
    }

    /// <summary>The text as one plain line: no control or layout characters, at most <see cref="MaxLength"/> letters.</summary>
    public static string PlainText(string? message)
    {
        if (string.IsNullOrWhiteSpace(message))
        {
            return "";
        }

        var builder = new StringBuilder(Math.Min(message.Length, MaxLength + 1));
        var lastWasSpace = false;
        foreach (var rune in message.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            var blank = Rune.IsWhiteSpace(rune) || category is System.Globalization.UnicodeCategory.Control
                or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator
                or System.Globalization.UnicodeCategory.Surrogate
                or System.Globalization.UnicodeCategory.PrivateUse
                or System.Globalization.UnicodeCategory.OtherNotAssigned;
            if (blank)
            {
                if (!lastWasSpace && builder.Length > 0)
                {
                    builder.Append(' ');
                }

                lastWasSpace = true;
                continue;
            }

            if (builder.Length + rune.Utf16SequenceLength > MaxLength)
            {
                builder.Append('…');
                return builder.ToString();
            }

            builder.Append(rune.ToString());
            lastWasSpace = false;
        }

        return builder.ToString().TrimEnd();
    }

    protected override void Update(float dt)
    {
        _shownFor += dt;
        if (_pending is { } next && _shownFor >= MinimumSeconds)
        {
            _pending = null;
            Display(next);
        }
    }

    private void Display(string text)
    {
        // The seat that speaks is the bubble's parent, its face about the parent's origin.
        Tail.PointTo(-LocalPosition, Size);
        _tailEdge.PointTo(-LocalPosition, Size);
        _pending = null;
        TxtMsg.Text = text;
        ShownCount++;
        _shownFor = 0f;
        SetAsLastSibling();
        Show();
        _hideTimer?.Discard();
        _hideTimer = ZuCommon_Mono_Functions.ExecuteAfterTime(this, ShowSeconds, task =>
        {
            task.Discard();
            if (ReferenceEquals(_hideTimer, task))
            {
                _hideTimer = null;
                Hide();
            }
        });
    }
}

/// <summary>
/// The point of a speech bubble: a triangle on the side of the bubble nearest the speaker. Its edge
/// is drawn under the bubble's body and its face over it, so body and point read as one shape.
/// </summary>
public sealed class BubbleTail : View
{
    private readonly bool _isEdge;
    public const float Length = 30f;
    public const float Base = 40f;

    private readonly Vector2[] _edge = new Vector2[3];
    private readonly Vector2[] _fill = new Vector2[3];

    public BubbleTail(bool edge)
        : base(edge ? "BubbleTailEdge" : nameof(BubbleTail))
    {
        _isEdge = edge;
    }

    /// <summary>The side the point stands on (its outward direction), set by <see cref="PointTo"/>.</summary>
    public Vector2 Direction { get; private set; } = new(0f, 1f);

    /// <summary>Points the tail from a bubble of <paramref name="bubble"/> size toward <paramref name="speaker"/>, in the bubble's own units.</summary>
    public void PointTo(Vector2 speaker, Vector2 bubble)
    {
        // The side facing the speaker, weighed by the bubble's shape.
        var horizontal = MathF.Abs(speaker.X) / MathF.Max(1f, bubble.X) > MathF.Abs(speaker.Y) / MathF.Max(1f, bubble.Y);
        Direction = horizontal ? new Vector2(MathF.Sign(speaker.X), 0f) : new Vector2(0f, speaker.Y >= 0f ? 1f : -1f);
        var half = bubble / 2f;
        var edge = new Vector2(Direction.X * half.X, Direction.Y * half.Y);
        var across = new Vector2(-Direction.Y, Direction.X);
        var inset = Direction * 6f;
        _fill[0] = edge - inset + (across * (Base / 2f));
        _fill[1] = edge + (Direction * Length);
        _fill[2] = edge - inset - (across * (Base / 2f));
        _edge[0] = _fill[0] + (across * 3f);
        _edge[1] = _fill[1] + (Direction * 4f);
        _edge[2] = _fill[2] - (across * 3f);
        Invalidate();
    }

    protected override void Draw(RenderContext ctx)
    {
        if (_isEdge)
        {
            ctx.FillConvexPolygon(_edge, Palette.PanelEdge);
        }
        else
        {
            ctx.FillConvexPolygon(_fill, Palette.Cream);
        }
    }
}

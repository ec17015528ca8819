using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

/// <summary>
/// The table's info line, for a while, tells what happened while the player was away. It stands
/// where the info line stands, in its look; the info line goes on following the table underneath,
/// unseen, and comes back when the banner goes. The banner's seconds count only while its table
/// is in front, so a table in the back keeps its news until the player looks at it.
/// </summary>
public sealed class TableAwayBanner : ZuBaseMono
{
    /// <summary>Seconds in front before the banner goes.</summary>
    public const float ShowSeconds = 6f;

    private View? _line;
    private float _left;

    public TableAwayBanner()
        : base(nameof(TableAwayBanner))
    {
        AddChild(new ImageView("Background") { Color = Color.FromBytes(0, 0, 0, 200), CornerRadius = 32f }).StretchToParent();
        TxtMsg = ZuWidgetStyle.At(this, ZuWidgetStyle.Text("TxtAway", "", 30f, ZuWidgetStyle.Gold, FontWeight.SemiBold), 0f, 0f, 100f, 60f);
        TxtMsg.Wrap = true;
        Active = false;
    }

    public TextView TxtMsg { get; }

    /// <summary>On-stage seconds left before the banner goes.</summary>
    public float SecondsLeft => Active ? _left : 0f;

    /// <summary>Shows <paramref name="message"/> over <paramref name="infoLine"/>, as wide as the text needs up to <paramref name="maxWidth"/>.</summary>
    public void ShowOver(View infoLine, string message, float maxWidth, IFontMetrics fonts)
    {
        ArgumentNullException.ThrowIfNull(infoLine);
        ArgumentNullException.ThrowIfNull(fonts);
        _line = infoLine;
        _left = ShowSeconds;
        var width = fonts.Measure(message, TxtMsg.FontSize, TxtMsg.Weight).X;
        var lines = width + 64f > maxWidth ? 2 : 1;
        var band = Math.Clamp(width + 64f, 240f, maxWidth);
        Size = new Vector2(band, lines == 1 ? 60f : 100f);
        TxtMsg.Size = new Vector2(band - 40f, Height - 8f);
        TxtMsg.Text = message;
        Follow();
        SetAsLastSibling();
        Show();
        infoLine.Offstage = true;
    }

    /// <summary>Takes the banner away and gives the info line back.</summary>
    public void Close()
    {
        _left = 0f;
        if (_line is { } line)
        {
            line.Offstage = false;
        }

        Hide(false);
    }

    protected override void Update(float dt)
    {
        if (!IsOnStage)
        {
            return;
        }

        Follow();
        _left -= dt;
        if (_left <= 0f)
        {
            Close();
            return;
        }

        RequestFrameIn(_left);
    }

    private void Follow()
    {
        if (_line is { } line)
        {
            LocalPosition = line.LocalPosition;
        }
    }
}

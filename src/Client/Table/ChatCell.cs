using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

/// <summary>One phrase of the chat box; a tap sends it.</summary>
public sealed class ChatCell : ZuBaseMono
{
    public const string CellReuseIdentifier = "ChatItemCell";
    public const string TemplateName = "ChatCell";

    public static readonly Vector2 CellSize = new(540f, 66f);

    public ChatCell()
        : base(TemplateName)
    {
        Size = CellSize;
        Pivot = Vector2.Zero;
        var face = AddChild(new ImageView("Face") { Color = Palette.FeltLight.WithAlpha(0.55f), CornerRadius = Space.RadiusSmall, HitTestable = true });
        face.StretchToParent(-3f);
        txtMsg = face.AddChild(new TextView(nameof(txtMsg))
        {
            Style = TypeScale.Body,
            Color = Palette.Text,
            HorizontalAlign = HorizontalAlign.Left,
            VerticalAlign = VerticalAlign.Middle,
            Overflow = TextOverflow.Ellipsis,
        });
        txtMsg.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(Space.Medium, 0f), new Vector2(-Space.Medium, 0f));
    }

    public TextView txtMsg { get; }

    public void SetData(string? text) => txtMsg.Text = TextBuble.PlainText(text);
}

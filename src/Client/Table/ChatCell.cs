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

    /// <summary>A row of the list standing up.</summary>
    public static readonly Vector2 CellSize = new(400f, 66f);

    /// <summary>A phrase of the strip lying down.</summary>
    public static readonly Vector2 ChipSize = new(232f, 60f);

    private bool? _chip;

    public ChatCell()
        : base(TemplateName)
    {
        Pivot = Vector2.Zero;
        var face = AddChild(new ImageView("Face") { Color = Palette.Secondary, CornerRadius = Space.RadiusSmall, OutlineColor = Palette.FeltLight, OutlineThickness = 2f, HitTestable = true });
        face.StretchToParent(-3f);
        txtMsg = face.AddChild(new TextView(nameof(txtMsg))
        {
            Style = TypeScale.Body,
            Color = Palette.Text,
            VerticalAlign = VerticalAlign.Middle,
            Overflow = TextOverflow.Ellipsis,
        });
        txtMsg.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(Space.Medium, 0f), new Vector2(-Space.Medium, 0f));
        Arrange(chip: false);
    }

    /// <summary>Lays the cell out as a row of the list standing up or a phrase of the strip lying down.</summary>
    public void Arrange(bool chip)
    {
        if (_chip == chip)
        {
            return;
        }

        _chip = chip;
        Size = chip ? ChipSize : CellSize;
        txtMsg.HorizontalAlign = chip ? HorizontalAlign.Center : HorizontalAlign.Left;
        txtMsg.FontSize = chip ? 24f : TypeScale.Body.Size;
    }

    public TextView txtMsg { get; }

    /// <summary>
    /// Changes only what is shown; a tap sends the phrase from ChatBox's own list, not this text.
    /// </summary>
    public void SetData(string? text) => txtMsg.Text = TextBuble.PlainText(text);
}

using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Graphics;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

/// <summary>
/// The backdrop of a table screen: the room, and the oval felt table with its rail in the middle.
/// The web build's hosting page draws its own backdrop, so there it hides itself.
/// </summary>
public sealed class TableBackground : View
{
    public const string LandscapePicture = "images/game-play/table-landscape";
    public const string PortraitPicture = "images/game-play/table-portrait";

    private readonly ImageView _room;
    private readonly ImageView _table;

    public TableBackground()
        : base(nameof(TableBackground))
    {
        Pivot = System.Numerics.Vector2.Zero;
        _room = AddChild(new ImageView("Room") { Color = Palette.FeltDark });
        _room.StretchToParent();
        _table = AddChild(new ImageView("Table"));
        if (ZuCommon_Functions.GetDeviceType() == Protocol.ZuConstants.DeviceTypes.UNITY_WEBGL)
        {
            Active = false;
        }
    }

    /// <summary>Where the felt oval lies, in the parent's units from its top-left corner.</summary>
    public Rect Oval
    {
        get => new(_table.LocalPosition.X - (_table.Width / 2f), _table.LocalPosition.Y - (_table.Height / 2f), _table.Width, _table.Height);
        set
        {
            _table.Size = value.Size;
            _table.LocalPosition = value.Center;
            _table.Image = null;
            LoadPicture();
        }
    }

    protected override void OnShown()
    {
        base.OnShown();
        LoadPicture();
    }

    private void LoadPicture()
    {
        if (_table.Image is not null || Host is not { } host)
        {
            return;
        }

        ImageData? picture = host.Resources.GetImage(_table.Width >= _table.Height ? LandscapePicture : PortraitPicture);
        _table.Image = picture;

        // Without the picture (a host with no art) the felt is a plain rounded panel.
        _table.Color = picture is null ? Palette.Felt : Color.White;
        _table.CornerRadius = picture is null ? _table.Height / 2f : 0f;
    }
}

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
/// The tournament categories, asked for every time the page shows: one item each with its picture
/// and name; an item opens the tournaments of its category.
/// </summary>
public sealed class TournamentContainer : ZuBaseMono
{
    public const float ItemHeight = 260f;

    private readonly TournamentPages _pages;
    private readonly List<ButtonView> _items = [];
    private List<TournamentResponse.ResponsePacket> _categories = [];
    /// <summary>
    /// The loader of the latest request, kept so that a new fetch can take it down.
    /// </summary>
    private Loading? _loader;

    public TournamentContainer(TournamentPages pages)
        : base(nameof(TournamentContainer))
    {
        ArgumentNullException.ThrowIfNull(pages);
        _pages = pages;
        Pivot = Vector2.Zero;
        Size = pages.Size;
        HitTestable = true;
        AddChild(new ImageView("Background") { Color = Palette.Felt, HitTestable = true }).StretchToParent();
        (BtnBack, TxtTitle, BtnHelp) = TournamentPages.TitleBar(this);
        TxtTitle.Text = "TOURNAMENTS";
        // Two items to a row under the title bar, sharing its width.
        Items = AddChild(new GridView(nameof(Items), columns: 2) { Padding = Insets.All(Space.Large), Spacing = Space.Large, CellSize = new Vector2(0f, ItemHeight) });
        Items.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0f, TournamentPages.TitleBarHeight), Vector2.Zero);
        BtnBack.Click += () =>
        {
            pages.Context.Sound.Play_AS_Click();
            BackButtonPressed();
        };
        BtnHelp.Click += () =>
        {
            pages.Context.Sound.Play_AS_Click();
            pages.Help.ShowWebView(Menu.TOURNAMENT_HELP);
        };
        Active = false;
    }

    public ButtonView BtnBack { get; }

    public ButtonView BtnHelp { get; }

    public TextView TxtTitle { get; }

    /// <summary>Where the category items stand.</summary>
    public GridView Items { get; }

    public IReadOnlyList<TournamentResponse.ResponsePacket> Categories => _categories;

    /// <summary>Asks for the categories with a loader; the page empties until they come.</summary>
    public void FetchList()
    {
        // A repeated fetch takes down the earlier loader first. The local copy lets each answer
        // hide the loader of its own request, even after the field has moved on to a newer one.
        _loader?.Hide(true);
        var loader = _loader = _pages.Loader(null);
        // Emptied and redrawn before the request goes out, so no item of the previous answer can
        // be pressed during the wait.
        _categories = [];
        SetData();
        var context = _pages.Context;
        context.Link.TournamentRequest(
            new TournamentRequest { USER_ID = context.Global.Get_Self_RecordId() ?? "", TOURNAMENT_DATA_EVENT_SUBTYPE = TournamentEventSubType.TOURNAMENT_TYPE },
            response =>
            {
                // Comes before the destroyed check, so the loader goes away even if the page is
                // gone by the time the answer arrives.
                loader.Hide(true);
                if (IsDestroyed)
                {
                    return;
                }

                // A failed answer carries no categories and leaves the page empty.
                _categories = [.. (response.responsePacket ?? []).Where(c => c is not null)];
                SetData();
            });
    }

    /// <summary>One item per category, in order, two to a row; each picture comes from the image cache when it arrives.</summary>
    public void SetData()
    {
        foreach (var item in _items)
        {
            item.Destroy();
        }

        _items.Clear();
        for (var i = 0; i < _categories.Count; i++)
        {
            var category = _categories[i];
            var index = i;
            var item = Items.AddChild(new ButtonView("TournamentCategory " + category.id) { Color = Palette.Secondary, CornerRadius = Space.RadiusLarge, OutlineColor = Palette.PanelEdge, OutlineThickness = 3f, Pivot = Vector2.Zero });
            var drawn = _pages.Context.Resources.GetImage(Engine.Art.ArtPaths.Category(CategoryKind(category.name, i)));

            // The picture centred at the top of the item, the name across under it.
            var picture = item.AddChild(new ImageView("ImgCategory", drawn) { PreserveAspect = true });
            picture.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-112f, 25f), new Vector2(112f, 165f));
            var name = item.AddChild(new TextView("TxtName", category.name ?? "") { Style = TypeScale.Title, Color = Palette.Text, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle, Overflow = TextOverflow.Ellipsis });
            name.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(16f, 180f), new Vector2(-16f, 244f));
            if (!string.IsNullOrWhiteSpace(category.image))
            {
                ZuCommon_Mono_Functions.DownloadImage_With_Url(item, category.id, category.image, image =>
                {
                    if (image is not null && !picture.IsDestroyed)
                    {
                        picture.Image = image;
                    }
                });
            }

            item.Click += () => ClickCallBack(index);
            _items.Add(item);
        }
    }

    /// <summary>Which of the drawn banners a category shows until its picture comes: free rolls, cash or premium, by its name.</summary>
    public static int CategoryKind(string? name, int index)
    {
        var text = name ?? "";
        return text.Contains("free", StringComparison.OrdinalIgnoreCase) ? 0
            : text.Contains("premium", StringComparison.OrdinalIgnoreCase) ? 2
            : text.Contains("cash", StringComparison.OrdinalIgnoreCase) ? 1
            : index % Engine.Art.PrizeArtist.CategoryKinds;
    }

    /// <summary>The tournaments of the category of item <paramref name="index"/>.</summary>
    public void ClickCallBack(int index)
    {
        // An index outside the current list does nothing, not even the click sound.
        if (index < 0 || index >= _categories.Count)
        {
            return;
        }

        _pages.Context.Sound.Play_AS_Click();
        var category = _categories[index];
        Hide(false);
        _pages.tournamentListVC.Show(category.id ?? "", category.name ?? "");
    }

    /// <summary>The categories close, and the lobby shows again.</summary>
    public void BackButtonPressed() => _pages.Close();

    protected override void OnShown()
    {
        base.OnShown();
        FetchList();
    }
}

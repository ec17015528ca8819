/*
 * Plays a recorded deal back as a read-only table page. The constructor lays out the whole page
 * once for the given size and places a seat for each other player. Buttons and speed chips change
 * nothing on screen themselves: they call DealReplay, which holds the position, speed and playing
 * flag and raises Changed, and Show then redraws the step from that state. Update feeds frame time
 * into the same object, so automatic steps and clicks take one path. Cards of other seats come
 * only through DealReplay.OtherHands, which stays empty until the result step, and that keeps the
 * page from revealing them early.
 */
using System.Globalization;
using System.Numerics;
using Rummy.Client.Cards;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.History;

/// <summary>
/// A recorded deal played back on a table drawn like the real one, read-only: the seats by name, the
/// closed deck with the wild joker under it, the open pile, the own hand with its groups and labels
/// as it was after each step, and the step in words. Other seats' cards appear only from the result
/// step on. Start, back, play or pause, forward, end, result, and speed ×1, ×2 or ×4.
/// </summary>
public sealed class DealReplayer : View
{
    /// <summary>
    /// The order matters: the chip's index, not its text, is turned into a speed in the
    /// constructor.
    /// </summary>
    public static readonly string[] Speeds = ["×1", "×2", "×4"];

    private const float HeaderHeight = PageChrome.HeaderHeight;

    // The invalid red lightened enough to read on the dark backdrop under the hand.
    private static readonly Color InvalidOnDark = Color.FromBytes(255, 122, 110);
    private readonly ZuClientContext _context;
    /// <summary>
    /// Fixed at construction from the size given; a square size counts as lying down.
    /// </summary>
    private readonly bool _upright;
    private readonly View _hand;
    private readonly View _centre;
    /// <summary>
    /// One entry for each other seat, filled by PlaceSeats. Show looks a seat's hand up by the text
    /// of Name, so that text must stay exactly the recorded seat name.
    /// </summary>
    private readonly List<(TextView Name, TextView Status, View Cards, bool RightOfAvatar)> _seats = [];

    /// <summary>
    /// Pass a deal with its steps loaded. A record from a listing has no moves or hands, so the
    /// page would open with no other seats and say that nothing was recorded.
    /// </summary>
    public DealReplayer(ZuClientContext context, DealRecord deal, Vector2 size)
        : base(nameof(DealReplayer))
    {
        _context = context ?? throw new ArgumentNullException(nameof(context));
        ArgumentNullException.ThrowIfNull(deal);
        Replay = new DealReplay(deal);
        _upright = size.Y > size.X;
        // Standing up there is room for the game and the table only.
        var title = (deal.Title.Length > 0 ? deal.Title : deal.Variant) + " · #" + deal.TableId
            + (_upright ? "" : " · " + deal.EndedAt.ToLocalTime().ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture));
        ImageView header;
        (header, TxtTitle, BtnClose) = PageChrome.Build(this, size, "Replay: " + title, TypeScale.Title);
        BtnClose.Click += Destroy;
        var tableArt = context.Resources.GetImage(_upright ? ArtPaths.TablePortrait : ArtPaths.TableLandscape);
        var tableSize = _upright ? new Vector2(size.X - 60f, size.Y * 0.62f) : new Vector2(size.X - 320f, size.Y - HeaderHeight - 400f);
        // Without the art the table is a felt shape; a corner radius of half its height rounds
        // both ends fully.
        AddChild(new ImageView("Table") { Image = tableArt, Color = tableArt is null ? Palette.Felt : Color.White, CornerRadius = tableArt is null ? tableSize.Y / 2f : 0f, Pivot = new Vector2(0.5f, 0f), LocalPosition = new Vector2(size.X / 2f, HeaderHeight + 30f), Size = tableSize });

        // The table sits under the header strip.
        header.SetAsLastSibling();

        _centre = AddChild(new View("Centre") { Pivot = Vector2.Zero });
        var centre = new Vector2(size.X / 2f, HeaderHeight + 30f + (tableSize.Y / 2f));
        // A null model gives the card back here. Show updates only the open pile, so the deck and
        // the wild joker keep the faces set now.
        ImgClosedDeck = _centre.AddChild(CardImage(nameof(ImgClosedDeck), null, new Vector2(centre.X - 140f, centre.Y - 10f), 1f));
        ImgWildJoker = _centre.AddChild(CardImage(nameof(ImgWildJoker), HistoryCards.Parse(deal.WildJoker.TrimStart('*')), new Vector2(centre.X - 190f, centre.Y - 10f), 1f));
        ImgWildJoker.Rotation = -0.35f;
        // The joker was added after the deck and would cover it; index 0 moves it behind, with its
        // left part showing because it stands 50 units further left.
        ImgWildJoker.SetSiblingIndex(0);
        ImgOpenPile = _centre.AddChild(CardImage(nameof(ImgOpenPile), null, new Vector2(centre.X + 90f, centre.Y - 10f), 1f));
        _centre.AddChild(new TextView("TxtWild", "Wild joker") { Style = TypeScale.Caption, Color = Palette.Text, HorizontalAlign = HorizontalAlign.Center, Pivot = new Vector2(0.5f, 0f), LocalPosition = new Vector2(centre.X - 190f, centre.Y + 78f), Size = new Vector2(200f, 34f) });
        _centre.AddChild(new TextView("TxtOpen", "Open pile") { Style = TypeScale.Caption, Color = Palette.Text, HorizontalAlign = HorizontalAlign.Center, Pivot = new Vector2(0.5f, 0f), LocalPosition = new Vector2(centre.X + 90f, centre.Y + 78f), Size = new Vector2(200f, 34f) });
        var pillSize = new Vector2(MathF.Min(1000f, size.X - 80f), 60f);
        var pillAt = new Vector2(centre.X, centre.Y + 150f);
        AddChild(new ImageView("StepPill") { Color = Color.FromBytes(0, 0, 0, 190), CornerRadius = 30f, Pivot = new Vector2(0.5f, 0.5f), LocalPosition = pillAt, Size = pillSize });
        TxtStep = AddChild(new TextView(nameof(TxtStep)) { Style = TypeScale.BodyStrong, Color = Palette.Text, VerticalAlign = VerticalAlign.Middle, Overflow = TextOverflow.Ellipsis, Pivot = new Vector2(0f, 0.5f), LocalPosition = pillAt - new Vector2((pillSize.X / 2f) - 30f, 0f), Size = new Vector2(pillSize.X - 230f, pillSize.Y) });
        TxtCounter = AddChild(new TextView(nameof(TxtCounter)) { Style = TypeScale.Caption, Color = Palette.TextDim, HorizontalAlign = HorizontalAlign.Right, VerticalAlign = VerticalAlign.Middle, Pivot = new Vector2(1f, 0.5f), LocalPosition = pillAt + new Vector2((pillSize.X / 2f) - 30f, 0f), Size = new Vector2(180f, pillSize.Y) });

        // Has to run before the first Show, which walks the seats made here.
        PlaceSeats(deal, centre, tableSize);
        _hand = AddChild(new View("Hand") { Pivot = Vector2.Zero, LocalPosition = new Vector2(0f, _upright ? size.Y - 540f : size.Y - 330f), Size = new Vector2(size.X, 240f) });

        var controls = AddChild(new View("Controls") { Pivot = Vector2.Zero, LocalPosition = new Vector2(0f, size.Y - (_upright ? 230f : 96f)), Size = new Vector2(size.X, 84f) });
        var buttons = new[] { ("BtnStart", "Start"), ("BtnBack", "◀"), ("BtnPlay", "Play"), ("BtnForward", "▶"), ("BtnEnd", "End"), ("BtnResult", "Result") };
        // Upright, six buttons and five gaps of 12 fill the width less 40 at each side: 1080 wide
        // gives (1080 - 80 - 60) / 6, about 157 each.
        var width = _upright ? (size.X - 80f - (5f * 12f)) / 6f : 150f;
        // Lying down, the buttons and chips are centred as one row: 6 × 162 + 300 = 1272, so on a
        // width of 1920 the row starts at 960 - 636 = 324.
        var x = _upright ? 40f : (size.X / 2f) - ((6f * (width + 12f)) + (3f * 100f)) / 2f;
        var made = new List<ButtonView>();
        foreach (var (name, label) in buttons)
        {
            made.Add(controls.AddChild(new ButtonView(name, label, name == "BtnPlay" ? ButtonStyles.Primary : ButtonStyles.Secondary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(x, 0f), Size = new Vector2(width, 76f) }));
            x += width + 12f;
        }

        (BtnStart, BtnBack, BtnPlay, BtnForward, BtnEnd, BtnResult) = (made[0], made[1], made[2], made[3], made[4], made[5]);
        // Upright, the buttons already take the full width, so the chips get a row of their own,
        // centred as 474 wide (three of 150 plus 24). Lying down they follow the last button,
        // where the loop left x.
        SpeedChips = _upright
            ? AddChild(new HistoryChips(nameof(SpeedChips), Speeds, 150f) { LocalPosition = new Vector2((size.X - 474f) / 2f, size.Y - 130f) })
            : controls.AddChild(new HistoryChips(nameof(SpeedChips), Speeds, 90f) { LocalPosition = new Vector2(x + 12f, 2f) });
        BtnStart.Click += Replay.ToStart;
        BtnBack.Click += Replay.StepBack;
        BtnForward.Click += Replay.StepForward;
        BtnEnd.Click += Replay.ToEnd;
        BtnResult.Click += Replay.ToResult;
        // One button for both actions, chosen by the state at the click. Play on the last step
        // starts again from step 0, so the button also works as a replay after the end.
        BtnPlay.Click += () =>
        {
            if (Replay.Playing)
            {
                Replay.Pause();
            }
            else
            {
                Replay.Play();
            }
        };
        // Chip 1 means double and chip 2 means four times; any other index falls back to normal
        // speed.
        SpeedChips.Chosen += i => Replay.SetSpeed(i switch { 1 => 2, 2 => 4, _ => 1 });
        Replay.Changed += Show;
        // Creating a DealReplay raises no event, so the first step is drawn by hand. It must stay
        // last: Show uses the seats, the hand view, the open pile and the Play button.
        Show();
    }

    /// <summary>
    /// Moving this from outside redraws the page as well, since Show listens to its Changed event.
    /// </summary>
    public DealReplay Replay { get; }

    public TextView TxtTitle { get; }

    public TextView TxtStep { get; }

    public TextView TxtCounter { get; }

    public ButtonView BtnClose { get; }

    public ButtonView BtnStart { get; }

    public ButtonView BtnBack { get; }

    public ButtonView BtnPlay { get; }

    public ButtonView BtnForward { get; }

    public ButtonView BtnEnd { get; }

    public ButtonView BtnResult { get; }

    public HistoryChips SpeedChips { get; }

    public ImageView ImgClosedDeck { get; }

    public ImageView ImgWildJoker { get; }

    public ImageView ImgOpenPile { get; }

    /// <summary>The cards of the own hand shown now, group by group, as written in the history.</summary>
    public IReadOnlyList<IReadOnlyList<string>> ShownGroups { get; private set; } = [];

    /// <summary>The labels over the own groups shown now.</summary>
    public IReadOnlyList<string> ShownLabels { get; private set; } = [];

    /// <summary>Every other seat's cards shown now, by seat name (none before the result).</summary>
    public IReadOnlyDictionary<string, string> ShownOtherHands { get; private set; } = new Dictionary<string, string>();

    /// <summary>Opens the replayer over everything on the canvas's popup layer.</summary>
    public static DealReplayer Open(ZuClientContext context, DealRecord deal)
    {
        ArgumentNullException.ThrowIfNull(context);
        var canvas = context.Host.Canvas;
        // The design size fixes the layout for the life of the view; nothing here places the table
        // or the buttons again later.
        return canvas.Popups.AddChild(new DealReplayer(context, deal, canvas.DesignSize));
    }

    /// <summary>The label of a group as the table writes it: "Valid" or "Invalid" with its points.</summary>
    public static string GroupLabel(IReadOnlyList<GameTableResponse.CardModel> group)
    {
        ArgumentNullException.ThrowIfNull(group);
        var sources = group.Select(c => (ICardModelSource)new Held(c)).ToList();
        // ShowHand colours the label by its first letter, so a change to these words must keep "V"
        // for valid groups only.
        return CardValidator.IsValidMeld(sources) ? "Valid" : $"Invalid ({CardGroupContainer.Points(sources)})";
    }

    protected override void Update(float dt)
    {
        base.Update(dt);
        Replay.Advance(dt);
        // Asked after Advance, which may have just stopped playback. The value is null when
        // paused, so no frame is then requested. At double speed with 0.4 counted since the last
        // step, the next frame is due in (1.2 - 0.4) / 2 = 0.4 seconds.
        if (Replay.UntilNextStep is { } next)
        {
            RequestFrameIn(next);
        }
    }

    protected override bool OnBackKey()
    {
        Destroy();
        return true;
    }

    /// <summary>
    /// Redraws everything from the replay's state rather than from the step before, so jumps and
    /// steps back need no undoing. Being private, it hides the inherited Show only inside this
    /// class; outside callers still reach the inherited one.
    /// </summary>
    private new void Show()
    {
        var move = Replay.Current;
        // The move is null only when the deal has no steps. The result line is built from the
        // deal, because outcome and winnings are kept there and not in the step.
        TxtStep.Text = move is null ? "Nothing was recorded of this deal."
            : move.Kind == DealMoveKind.Result ? ResultLine(Replay.Deal)
            : HandHistoryText.Line(move);
        TxtCounter.Text = move is null ? "" : $"Step {Replay.Index + 1} of {Replay.LastIndex + 1}";
        BtnPlay.Title = Replay.Playing ? "Pause" : "Play";
        // With no card to show, the pile becomes a faint empty slot instead of a card back, which
        // would look like a hidden card.
        SetFace(ImgOpenPile, HistoryCards.Parse(Replay.OpenTop.TrimStart('*')), emptyIsBack: false);
        ShowHand(Replay.OwnHand);
        var others = new Dictionary<string, string>();
        var hands = Replay.OtherHands.ToDictionary(h => h.SeatName, h => h);
        foreach (var (name, status, cards, right) in _seats)
        {
            // Rows are built anew at each redraw, so the old ones go first; this also takes the
            // cards away again when the user steps back from the result.
            cards.DestroyChildren();
            if (hands.TryGetValue(name.Text, out var hand))
            {
                others[name.Text] = hand.Cards;
                status.Text = StatusWord(hand) + (hand.Points.Length > 0 ? " · " + hand.Points + " pts" : "");
                Row(cards, HistoryCards.Cards(hand.Cards), 0.5f, 30f, right);
            }
            else
            {
                // Only the seat that made this step shows a line and the other seats are blanked,
                // so no text lingers from an earlier step. The pattern also rules out a null move.
                status.Text = move is { IsOwn: false } && move.SeatName == name.Text ? HandHistoryText.Line(move) : "";
            }

        }

        ShownOtherHands = others;
        Invalidate();
    }

    /// <summary>
    /// Lays the groups out in one centred row. Lying down, cards are 96 wide and 52 apart, so
    /// groups of 3 and 4 take 200 and 252, or 492 with the gap of 40. On a width of 1920 they start
    /// at 714 and 954.
    /// </summary>
    private void ShowHand(string hand)
    {
        _hand.DestroyChildren();
        var groups = HistoryCards.Groups(hand);
        ShownGroups = groups;
        var labels = new List<string>();
        var scale = _upright ? 0.62f : 0.8f;
        var step = (_upright ? 40f : 52f) * scale / 0.8f;
        var cardWidth = 120f * scale;
        var gap = 40f;
        // The Max keeps an empty hand from counting a negative gap; the total is then 0 and
        // nothing is drawn.
        var total = groups.Sum(g => ((g.Count - 1) * step) + cardWidth) + (Math.Max(0, groups.Count - 1) * gap);
        var x = (Size.X - total) / 2f;
        for (var g = 0; g < groups.Count; g++)
        {
            // ToList runs the query within this pass of the loop, while g still holds this group's
            // index. Cards that do not parse are left out of the label's check and of the drawing.
            var models = groups[g].Select(c => HistoryCards.Parse(c, g)).Where(c => c is not null).Select(c => c!).ToList();
            var label = GroupLabel(models);
            labels.Add(label);
            var width = ((groups[g].Count - 1) * step) + cardWidth;
            var valid = label.StartsWith('V');
            _hand.AddChild(new TextView("Label " + g, label) { Style = TypeScale.Caption, Color = valid ? Palette.Valid : InvalidOnDark, HorizontalAlign = HorizontalAlign.Center, Pivot = Vector2.Zero, LocalPosition = new Vector2(x, 0f), Size = new Vector2(width, 34f) });
            for (var i = 0; i < models.Count; i++)
            {
                // Positions are card centres. Adding 84 × scale, half a card's height, puts the
                // top edge at 40, just below the label of height 34.
                _hand.AddChild(CardImage("Card " + groups[g][i], models[i], new Vector2(x + (i * step) + (cardWidth / 2f), 40f + (84f * scale)), scale));
            }

            x += width + gap;
        }

        ShownLabels = labels;
    }

    private void PlaceSeats(DealRecord deal, Vector2 centre, Vector2 tableSize)
    {
        // Only names are read from the hands here, so placing the seats gives no cards away before
        // the result.
        var others = deal.Hands.Where(h => !h.IsOwn).Select(h => h.SeatName).ToList();
        if (others.Count == 0)
        {
            // A deal without recorded hands still gets its seats, taken from the steps in order of
            // first appearance; a player who made no step is then missing.
            others = [.. deal.Moves.Where(m => !m.IsOwn && m.SeatName.Length > 0).Select(m => m.SeatName).Distinct()];
        }

        // The own seat is the hand itself, along the bottom, as at the table.
        for (var i = 0; i < others.Count; i++)
        {
            // The others sit round the upper arc of the table, from the left to the right.
            var angle = MathF.PI * (others.Count == 1 ? 0.5f : 0.08f + (0.84f * i / (others.Count - 1)));
            // Three others sit at 0.08π, 0.5π and 0.92π: left, top centre and right, about 0.39 of
            // the table's width out at the sides. A single one goes to the top, which also avoids
            // dividing by zero.
            var at = new Vector2(centre.X - (MathF.Cos(angle) * tableSize.X * 0.40f), centre.Y - (MathF.Sin(angle) * tableSize.Y * 0.40f) - 30f);
            // The tolerance of 1 settles the top seat: the cosine of a rounded π/2 may miss zero
            // slightly, and the seat should still count as on the left.
            Seat(others[i], at, rightOfAvatar: at.X <= centre.X + 1f);
        }
    }

    private void Seat(string name, Vector2 at, bool rightOfAvatar)
    {
        // An empty name would make the slice throw, so it gets a question mark.
        var initials = name.Length == 0 ? "?" : name[..1].ToUpperInvariant();
        AddChild(new ImageView("Avatar " + name) { Color = Palette.Secondary, CornerRadius = 40f, OutlineColor = Palette.Gold, OutlineThickness = 3f, Pivot = new Vector2(0.5f, 0.5f), LocalPosition = at, Size = new Vector2(80f, 80f) })
            .AddChild(new TextView("Initials", initials) { Style = TypeScale.Title, Color = Palette.Text, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle, Pivot = new Vector2(0.5f, 0.5f), Size = new Vector2(80f, 80f) });
        var nameView = AddChild(new TextView("Seat " + name, name) { Style = TypeScale.BodyStrong, Color = Palette.Text, HorizontalAlign = HorizontalAlign.Center, Overflow = TextOverflow.Ellipsis, Pivot = new Vector2(0.5f, 0f), LocalPosition = at + new Vector2(0f, 46f), Size = new Vector2(260f, 36f) });
        var status = AddChild(new TextView("Status " + name) { Style = TypeScale.Caption, Color = Palette.Text, HorizontalAlign = HorizontalAlign.Center, Overflow = TextOverflow.Ellipsis, Pivot = new Vector2(0.5f, 0f), LocalPosition = at + new Vector2(0f, 82f), Size = new Vector2(360f, 32f) });
        // At the result the seat's cards show beside its avatar, clear of the deck in the centre.
        var cards = AddChild(new View("Cards " + name) { Pivot = Vector2.Zero, LocalPosition = at + new Vector2(rightOfAvatar ? 70f : -70f, 0f) });
        _seats.Add((nameView, status, cards, rightOfAvatar));
    }

    /// <summary>A row of small cards starting at the parent's origin, to the right or ending there to the left.</summary>
    private void Row(View parent, IReadOnlyList<string> cards, float scale, float step, bool rightward)
    {
        // Thirteen cards at scale 0.5 and step 30 take 12 × 30 + 60 = 420. A leftward row starts
        // at -420, so its last card ends at the origin and the order still reads left to right.
        var width = ((cards.Count - 1) * step) + (120f * scale);
        var left = rightward ? 0f : -width;
        for (var i = 0; i < cards.Count; i++)
        {
            parent.AddChild(CardImage("Card " + cards[i], HistoryCards.Parse(cards[i]), new Vector2(left + (i * step) + (60f * scale), 0f), scale));
        }
    }

    /// <summary>
    /// The position is the card's centre, and a null model draws the back.
    /// </summary>
    private ImageView CardImage(string name, GameTableResponse.CardModel? model, Vector2 at, float scale)
    {
        var view = new ImageView(name) { Pivot = new Vector2(0.5f, 0.5f), LocalPosition = at, Size = new Vector2(120f, 168f) * scale, CornerRadius = 8f * scale };
        SetFace(view, model, emptyIsBack: true);
        return view;
    }

    /// <summary>
    /// Picks one of three looks. With no path the view is a translucent dark slot; with a path
    /// whose image is missing it is a plain cream card; otherwise the image is drawn in white,
    /// which leaves it untinted. The mark is set from the model in each case, so it names the card
    /// even when the picture is missing.
    /// </summary>
    private void SetFace(ImageView view, GameTableResponse.CardModel? model, bool emptyIsBack)
    {
        var path = model?.GetFaceImageName() is { } face ? ZuConstants.Resource_Location.CARDS + face : emptyIsBack ? ZuConstants.Resource_Location.CARDS + ZuConstants.ImageResourceName.CARD_BG : null;
        ImageData? image = path is null ? null : _context.Resources.GetImage(path);
        view.Image = image;
        view.Color = path is null ? Color.FromBytes(0, 0, 0, 60) : image is null ? Palette.Cream : Color.White;
        view.Mark = model is null ? "" : HistoryCards.Write(model);
    }

    /// <summary>
    /// Any outcome not listed, Lost included, takes the last line. A win leaves the points out.
    /// </summary>
    private static string ResultLine(DealRecord deal) => deal.Outcome switch
    {
        DealOutcome.Won => $"Result: you won {HistoryRow.Money(deal.OwnWinnings)}",
        DealOutcome.Dropped => $"Result: you dropped, {deal.OwnPoints} points, {HistoryRow.Money(deal.OwnWinnings)}",
        DealOutcome.WrongShow => $"Result: your wrong show, {deal.OwnPoints} points, {HistoryRow.Money(deal.OwnWinnings)}",
        _ => $"Result: you lost with {deal.OwnPoints} points, {HistoryRow.Money(deal.OwnWinnings)}",
    };

    /// <summary>
    /// Any other status reads as lost, including the empty text the recorder writes when the server
    /// sent none.
    /// </summary>
    private static string StatusWord(DealHand hand) => hand.Status switch
    {
        ZuConstants.PlayerStatusEnum.WINNER => "★ Winner",
        ZuConstants.PlayerStatusEnum.DROP or ZuConstants.PlayerStatusEnum.MIDDLE_DROP => "Dropped",
        ZuConstants.PlayerStatusEnum.WRONG_SHOW => "Wrong show",
        _ => "Lost",
    };

    /// <summary>
    /// Lets a bare card model go to the card checks, which take ICardModelSource. The lower-case
    /// parameter name matters: it becomes the property that implements the interface.
    /// </summary>
    private sealed record Held(GameTableResponse.CardModel? cardModel) : ICardModelSource;
}

using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Lobby;

/// <summary>
/// A variant page whose stake (the point value, or the entry fee) is chosen on a slider of one unit
/// per game, each game in the middle of its unit with its stake written under it, and Minus and Plus
/// beside it. Letting go of the handle chooses the game whose unit it stands in.
/// </summary>
public abstract class StakeSliderPage : LobbyGamePage
{
    private const float SliderX = 200f;
    private const float SliderY = 700f;

    /// <summary>The minus and plus buttons: their side, and how far they stand in from the page's edges.</summary>
    private const float StepButton = 110f;
    private const float StepInset = 55f;

    protected StakeSliderPage(string name, LobbyMiddleContainer middle)
        : base(name, middle)
    {
        PointValueArea = AddChild(new View(nameof(PointValueArea)));
        PointValueArea.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(Margin, 470f), new Vector2(-Margin, 600f));
        TxtPointValue = PointValueArea.AddChild(new TextView(nameof(TxtPointValue)) { Style = TypeScale.Display, Color = Palette.Gold, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle });
        TxtPointValue.StretchToParent();
        SliderArea = AddChild(new View(nameof(SliderArea)));
        SliderArea.StretchToParent();

        // Minus, the slider and plus in a row; the stakes are written under the slider, as wide as it.
        var row = SliderArea.AddChild(LobbyStyle.Row("SliderRow", SliderX - StepButton - StepInset, Insets.Symmetric(StepInset, 0f)));
        row.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, SliderY - (StepButton / 2f)), new Vector2(0f, SliderY + (StepButton / 2f)));
        BtnMinus = row.AddChild(new ButtonView(nameof(BtnMinus), "-", ButtonStyles.Secondary) { Size = new Vector2(StepButton, StepButton) });
        sliderPoint = row.AddChild(new SliderDrag(nameof(sliderPoint)) { Size = new Vector2(0f, 36f), Grow = 1f });
        sliderPoint.Track.Color = Palette.FeltDark;
        sliderPoint.Track.CornerRadius = 18f;
        sliderPoint.Fill.Color = Palette.Gold;
        sliderPoint.Fill.CornerRadius = 18f;
        sliderPoint.Handle.Size = new Vector2(76f, 76f);
        sliderPoint.Handle.CornerRadius = 38f;
        sliderPoint.Handle.Color = Palette.Cream;
        sliderPoint.Handle.OutlineColor = Palette.PanelEdge;
        sliderPoint.Handle.OutlineThickness = 4f;
        sliderPoint.EndDrag += EndSlider;
        BtnPlus = row.AddChild(new ButtonView(nameof(BtnPlus), "+", ButtonStyles.Secondary) { Size = new Vector2(StepButton, StepButton) });
        BtnMinus.Label.Style = TypeScale.Heading;
        BtnPlus.Label.Style = TypeScale.Heading;
        BtnMinus.Click += Minus;
        BtnPlus.Click += Plus;
        sliderObjects = SliderArea.AddChild(new View(nameof(sliderObjects)) { Pivot = Vector2.Zero });
        sliderObjects.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(SliderX, SliderY + 60f), new Vector2(-SliderX, SliderY + 120f));
    }

    /// <summary>Where the chosen stake is written.</summary>
    public View PointValueArea { get; }

    public TextView TxtPointValue { get; }

    public View SliderArea { get; }

    public SliderDrag sliderPoint { get; }

    public ButtonView BtnMinus { get; }

    public ButtonView BtnPlus { get; }

    /// <summary>The stakes written under the slider, one per game.</summary>
    public View sliderObjects { get; }

    /// <summary>"Point value = " or "Entry fee = ".</summary>
    protected abstract string StakeCaption { get; }

    /// <summary>The stake of a game as the page writes it.</summary>
    protected abstract string StakeText(GameListResponse.ResponsePacket game);

    /// <summary>The variant's games of the category's list.</summary>
    protected abstract List<GameListResponse.ResponsePacket> VariantGames(List<GameListResponse.ResponsePacket> categoryGames);

    public virtual void ShowContainer()
    {
        ShowCategoryTitle();
        Show();
        UpdateListData();
    }

    /// <summary>Filters the held list by category, variant and seats, then chooses the game marked before, or the first.</summary>
    public void UpdateListData()
    {
        TxtEmpty.Hide();
        gameList = GameListResponse.gameListBySeats(VariantGames(CategoryGames()), SeatsChosen);
        if (gameList.Count == 0)
        {
            HideStakeArea();
            ShowEmpty();
            return;
        }

        sliderPoint.MaxValue = gameList.Count;
        PointValueArea.Show();
        var index = MarkedOrFirst();
        sliderPoint.SetValueWithoutNotify(index + 0.5f);
        TxtPointValue.Text = StakeCaption + StakeText(gameList[index]);
        UpdateSlider();
    }

    /// <summary>Writes the stake of each game under its unit of the slider.</summary>
    public void UpdateSlider()
    {
        SliderArea.Show();
        sliderObjects.DestroyChildren();
        var unit = sliderObjects.Width / gameList.Count;
        for (var i = 0; i < gameList.Count; i++)
        {
            sliderObjects.AddChild(new TextView("valueObject" + Number(i), StakeText(gameList[i]))
            {
                Style = TypeScale.BodyStrong,
                Color = Palette.Text,
                HorizontalAlign = HorizontalAlign.Center,
                VerticalAlign = VerticalAlign.Middle,
                LocalPosition = new Vector2((i + 0.5f) * unit, 30f),
                Size = new Vector2(MathF.Max(unit, 80f), 60f),
            });
        }
    }

    /// <summary>Chooses the game at a place of the list: marked alone, the handle in the middle of its unit, its stake written.</summary>
    public void UpdatePoint(int index)
    {
        if (index < 0 || index >= gameList.Count)
        {
            return;
        }

        PointValueArea.Show();
        MarkGame(index);
        sliderPoint.SetValueWithoutNotify(index + 0.5f);
        TxtPointValue.Text = StakeCaption + StakeText(gameList[index]);
    }

    /// <summary>The handle was let go: the game of the unit it stands in is chosen (the first below the slider's start, the last past its end).</summary>
    public void EndSlider(float value)
    {
        if (gameList.Count == 0 || float.IsNaN(value))
        {
            return;
        }

        var index = (int)Math.Clamp(MathF.Floor(value), 0f, gameList.Count - 1);
        UpdatePoint(index);
    }

    /// <summary>The game before the chosen one; nothing on the first.</summary>
    public void Minus()
    {
        Context.Sound.Play_AS_Click();
        UpdatePoint(UnitUnderHandle() - 1);
    }

    /// <summary>The game after the chosen one; nothing on the last.</summary>
    public void Plus()
    {
        Context.Sound.Play_AS_Click();
        UpdatePoint(UnitUnderHandle() + 1);
    }

    private int UnitUnderHandle() => (int)MathF.Floor(sliderPoint.Value);

    public override void BackButtonPressed()
    {
        Hide(false);
        Middle.cashOrPracticeContainer.ShowContainer();
    }

    protected override void HideStakeArea()
    {
        PointValueArea.Hide();
        SliderArea.Hide();
    }

    protected override void PlayersChanged(LobbyChip toggle, bool isOn)
    {
        if (isOn)
        {
            UpdateListData();
        }
    }
}

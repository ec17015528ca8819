/*
 * Builds one fixed view tree on a given host, so that stepping the host measures a repeatable
 * load. Build loads a root, adds the table region by region, with BuildSeat and BuildCard filling
 * in the repeated parts, and ends by starting tweens on views it finds again by name. The motion
 * is driven from outside this class, by the host's tweens and counters and by one animator per
 * seat. The class keeps no state, so each host gets its own tree from its own Build call. Count
 * then sizes the finished tree for the printed report. Changing a view count or a duration here
 * changes what the measured figures mean.
 */
using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Animation;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Bench.Engine;

/// <summary>
/// A view tree shaped like a six-seat table: seats with avatar, name, balance and a turn timer
/// counting down in "m:ss"; a hand of 14 cards in 6 groups; the deck, the open pile and the drop
/// slots; the action buttons in a column and the header in a row (layout containers); a tab list;
/// plus the few tweens, counters and animations a running deal has.
/// </summary>
internal static class TableScene
{
    /// <summary>
    /// Call it before the warm-up frames, so that they cover the whole tree. View names double as
    /// lookup keys: open4, closed11, chips and FinishSlot are found again at the end to start their
    /// tweens, so renaming one, or shortening the loop that creates it, breaks that lookup.
    /// </summary>
    public static View Build(GameHost host)
    {
        var root = new View("GamePlay");
        host.Scenes.Load(root);
        root.AddChild(new ImageView("felt") { Color = new Color(0.05f, 0.35f, 0.2f) }).StretchToParent();

        var header = root.AddChild(new StackView("header") { Pivot = Vector2.Zero, Size = new Vector2(1920, 90), Padding = Insets.All(10), Spacing = 20, CrossAlign = Align.Center });
        for (var i = 0; i < 8; i++)
        {
            var item = header.AddChild(new StackView("icon" + i, Axis.Vertical) { CrossAlign = Align.Center });
            item.AddChild(new ImageView("image") { Size = new Vector2(50, 50) });
            item.AddChild(new TextView("caption", "Menu " + i) { Style = TypeScale.Caption });
        }

        // Only the title sets Grow in this row, so it takes the width that the icons and the
        // balance leave over.
        header.AddChild(new TextView("title", "Points (0.5) : 40 · Table #48213") { Style = TypeScale.Title, Grow = 1, HorizontalAlign = HorizontalAlign.Center });
        var wallet = header.AddChild(new TextView("balance") { Style = TypeScale.Amount });
        wallet.SetNumber(125050, "₹ ", "");

        for (var s = 0; s < 6; s++)
        {
            BuildSeat(host, root, s);
        }

        var deck = root.AddChild(new View("deck") { LocalPosition = new Vector2(860, 420), Size = new Vector2(360, 200) });
        // The closed cards are stacked with a shift of one unit each, from (-100, 0) to (-89,
        // -11). Only the last one, on top, can be hit, so a pointer over the pile resolves to one
        // card and not to those beneath it.
        for (var i = 0; i < 12; i++)
        {
            deck.AddChild(new ImageView("closed" + i) { LocalPosition = new Vector2(-100 + i, -i), Size = new Vector2(110, 150), HitTestable = i == 11 });
        }

        // The same rule holds for the open pile: open4, the last added, is the one that can be
        // hit. Each card is turned 3 further than the one before, so open4 ends at 12, which gives
        // the drawing some rotated images.
        for (var i = 0; i < 5; i++)
        {
            deck.AddChild(new ImageView("open" + i) { LocalPosition = new Vector2(60 + (i * 2), 0), Size = new Vector2(110, 150), Rotation = i * 3, HitTestable = i == 4 });
        }

        foreach (var slot in new[] { "FinishSlot", "DiscardSlot", "NewGroup" })
        {
            // The x position comes from the length of the name: FinishSlot (10 letters) lands at
            // 1500, DiscardSlot (11) at 1510 and NewGroup (8) at 1480. Renaming a slot therefore
            // moves it, and with a width of 120 the three overlap.
            var target = root.AddChild(new ImageView(slot) { LocalPosition = new Vector2(1400 + (slot.Length * 10), 460), Size = new Vector2(120, 160), AcceptsDrops = true });
            target.AddChild(new ImageView("cardColliderBg")).StretchToParent();
            target.AddChild(new ImageView("cardColliderJoker") { Size = new Vector2(30, 30) });
            target.AddChild(new View("cardColliderCenter") { Size = new Vector2(60, 80) });
        }

        var hand = root.AddChild(new View("hand") { LocalPosition = new Vector2(960, 900), Size = new Vector2(1500, 220) });
        var card = 0;
        for (var g = 0; g < 6; g++)
        {
            var group = hand.AddChild(new View("group" + g) { LocalPosition = new Vector2(-650 + (g * 250), 0), Size = new Vector2(240, 200) });
            group.AddChild(new ImageView("imgCardContainer") { Color = new Color(0, 0, 0, 0.2f) }).StretchToParent();
            group.AddChild(new ImageView("validIcon") { Size = new Vector2(30, 30), LocalPosition = new Vector2(0, -110) });
            group.AddChild(new TextView("groupLabel", "Pure Sequence") { FontSize = 20, Size = new Vector2(200, 26), LocalPosition = new Vector2(0, -130) });
            // The first two groups take 3 cards and the other four take 2, which makes 3 + 3 + 4 *
            // 2 = 14. The counter card runs on across the groups and caps the hand at 14 if the
            // group sizes are changed.
            var inGroup = g < 2 ? 3 : 2;
            for (var c = 0; c < inGroup && card < 14; c++, card++)
            {
                BuildCard(group, c);
            }
        }

        // Eight buttons in two columns make four rows, and 4 * 84 plus 3 gaps of 12 is 372, which
        // fits the height of 400.
        var buttons = root.AddChild(new GridView("buttons", columns: 2) { LocalPosition = new Vector2(1700, 700), Size = new Vector2(400, 400), Spacing = 12, CellSize = new Vector2(0, 84) });
        foreach (var title in new[] { "Drop", "Sort", "Group", "Discard", "Finish", "Declare", "Leave", "Chat" })
        {
            var style = title is "Drop" or "Leave" ? ButtonStyles.Destructive : title is "Discard" or "Finish" ? ButtonStyles.Primary : ButtonStyles.Secondary;
            // Declare alone is not interactable, so the tree also holds a button in its disabled
            // state.
            buttons.AddChild(new ButtonView("Btn" + title, title, style) { Interactable = title != "Declare" });
        }

        var tabs = root.AddChild(new ListView("tabs") { Pivot = Vector2.Zero, LocalPosition = new Vector2(0, 100), Size = new Vector2(200, 600) });
        var source = new TabSource();
        tabs.DataSource = source;
        // The key must equal the one CellForRow dequeues, and the template has to be registered
        // before ReloadData, which makes the list ask its source for rows and cells.
        tabs.RegisterTemplate("GTabCell", TabSource.MakeCell);
        tabs.ReloadData();

        // Decoration: the chips in the middle of the table.
        var chips = root.AddChild(new View("chips") { LocalPosition = new Vector2(960, 300), Size = new Vector2(400, 60) });
        // The chips run from x = -180 to 351 in steps of 9, while y cycles through 0, -3, -6 and
        // -9; chip 5, for example, sits at (-135, -3). At 40 wide they overlap heavily.
        for (var i = 0; i < 60; i++)
        {
            chips.AddChild(new ImageView("chip" + i) { LocalPosition = new Vector2(-180 + (i * 9), (i % 4) * -3), Size = new Vector2(40, 40), CornerRadius = 20 });
        }

        var info = root.AddChild(new View("tableInfo") { LocalPosition = new Vector2(1700, 200), Size = new Vector2(300, 200) });
        for (var i = 0; i < 10; i++)
        {
            // Keys and values form two columns 140 wide, centred at -70 and 70, so they meet in
            // the middle without overlapping. The ten rows run from y = -90 to 90.
            info.AddChild(new TextView("key" + i, "Entry fee") { FontSize = 18, Size = new Vector2(140, 20), LocalPosition = new Vector2(-70, -90 + (i * 20)) });
            info.AddChild(new TextView("value" + i, "₹ 50") { FontSize = 18, Size = new Vector2(140, 20), LocalPosition = new Vector2(70, -90 + (i * 20)), HorizontalAlign = HorizontalAlign.Right });
        }

        var shine = root.AddChild(new ShineView { LocalPosition = new Vector2(1700, 520), Size = new Vector2(180, 60), Speed = 0.5f });
        _ = shine;

        // The long tweens of cards in flight, which keep running through the measurement.
        host.Tweens.MoveTo(deck.Find("open4")!, new Vector2(500, -300), 100000f, Easing.InOutQuad);
        // The four tweens cover move, scale, fade and rotation, each on a different view. A tween
        // that ended during a run would make later frames cheaper than earlier ones, so the
        // duration must stay far above the game time stepped; 36,000 frames at 1/60 are only 600
        // seconds.
        host.Tweens.ScaleTo(deck.Find("closed11")!, new Vector2(1.2f, 1.2f), 100000f, Easing.OutBack);
        host.Tweens.FadeTo(root.Find("chips")!, 0.5f, 100000f);
        host.Tweens.RotateTo(root.Find("FinishSlot")!, 360f, 100000f);
        return root;
    }

    /// <summary>
    /// Counts the view itself and, by recursion, everything below it, so a leaf gives 1. Active is
    /// not looked at, so hidden views count too.
    /// </summary>
    public static int Count(View v)
    {
        var n = 1;
        foreach (var c in v.Children)
        {
            n += Count(c);
        }

        return n;
    }

    private static void BuildSeat(GameHost host, View root, int s)
    {
        // Seats stand 60 degrees apart on an ellipse around (960, 480) with radii 700 and 330:
        // seat 0 is at (1660, 480) and seat 3, opposite, at about (260, 480).
        var angle = s * MathF.PI / 3f;
        var seat = root.AddChild(new View("Seat" + s)
        {
            LocalPosition = new Vector2(960 + (MathF.Cos(angle) * 700), 480 + (MathF.Sin(angle) * 330)),
            Size = new Vector2(220, 200),
            HitTestable = true,
        });
        seat.AddChild(new ImageView("bg") { Color = new Color(0, 0, 0, 0.4f), CornerRadius = 16 }).StretchToParent();
        var avatar = seat.AddChild(new ImageView("avatar") { Size = new Vector2(110, 110), LocalPosition = new Vector2(0, -30), CornerRadius = 55 });
        // The ring must stay a child of the avatar under this name, because the animator made on
        // the avatar below addresses it as turnRing.
        var ring = avatar.AddChild(new ImageView("turnRing") { Size = new Vector2(124, 124), Color = new Color(1, 0.8f, 0) });
        avatar.AddChild(new ImageView("dealer") { Size = new Vector2(30, 30), LocalPosition = new Vector2(50, -50) });
        avatar.AddChild(new ImageView("giftIcon") { Size = new Vector2(30, 30), LocalPosition = new Vector2(-50, -50) });
        seat.AddChild(new TextView("name", "Player " + s) { FontSize = 22, Size = new Vector2(200, 28), LocalPosition = new Vector2(0, 40), Overflow = TextOverflow.Ellipsis });
        seat.AddChild(new TextView("balance", "₹ 1,000") { FontSize = 20, Size = new Vector2(200, 26), LocalPosition = new Vector2(0, 68) });
        var timer = seat.AddChild(new TextView("timer") { Style = TypeScale.Amount, Size = new Vector2(80, 36), HorizontalAlign = HorizontalAlign.Center });
        seat.AddChild(new ImageView("status") { Size = new Vector2(80, 24), LocalPosition = new Vector2(0, 92) });
        seat.AddChild(new ImageView("score") { Size = new Vector2(60, 24), LocalPosition = new Vector2(80, -90) });
        seat.AddChild(new ImageView("chat") { Size = new Vector2(140, 40), LocalPosition = new Vector2(0, -120), Active = false });
        seat.AddChild(new ImageView("extraTime") { Size = new Vector2(30, 30), LocalPosition = new Vector2(-90, 0) });
        seat.AddChild(new TextView("cardCount", "13") { FontSize = 18, Size = new Vector2(30, 22), LocalPosition = new Vector2(90, 0) });
        seat.AddChild(new ImageView("levelBadge") { Size = new Vector2(28, 28), LocalPosition = new Vector2(-90, 60) });
        seat.AddChild(new ImageView("dropMark") { Size = new Vector2(60, 24), LocalPosition = new Vector2(0, 0), Active = false });
        seat.AddChild(new ImageView("network") { Size = new Vector2(20, 20), LocalPosition = new Vector2(90, 60) });

        var animator = new Animator(avatar);
        // The fill drops from 1 at time 0 to 0 at time 30 and then starts again, with an event at
        // 20 on each pass. Looping keeps the ring changing in every measured frame.
        animator.AddState("TurnRing", new AnimationClip("TurnRing", 30f, loop: true)
            .Track("turnRing", AnimatedProperty.FillAmount, new Keyframe(0f, 1f), new Keyframe(30f, 0f))
            .Event(20f, "Warn"));
        // The float divisor matters: s / 6 in integers would be 0 for all six seats, whereas this
        // gives 0 for seat 0, 0.5 for seat 3 and 5/6 for seat 5.
        animator.Play("TurnRing", s / 6f);
        _ = ring;

        // A turn timer: the label formats the seconds left into its own buffer every second.
        host.Timers.StartCounter(timer, n => timer.SetTime(30 - (n % 31)));
    }

    private static void BuildCard(View group, int c)
    {
        // Cards are 110 wide but only 70 apart, at x = -70, 0 and 70, so neighbours overlap by 40
        // and a hit test has to choose between them. Names restart at card0 in each group, so a
        // card's name is not unique in the tree.
        var card = group.AddChild(new View("card" + c) { LocalPosition = new Vector2(-70 + (c * 70), 0), Size = new Vector2(110, 150), HitTestable = true, AcceptsDrops = true });
        card.AddChild(new ImageView("face")).StretchToParent();
        // Only the first card of each group shows the mark; on the others the view exists but is
        // inactive.
        card.AddChild(new ImageView("jokerMark") { Size = new Vector2(24, 24), LocalPosition = new Vector2(35, -55), Active = c == 0 });
        card.AddChild(new ImageView("glow") { Color = new Color(1, 1, 0, 0.5f), Active = false }).StretchToParent(6f);
        card.AddChild(new View("cardCollider") { Size = new Vector2(110, 150) });
        card.AddChild(new View("cardColliderCenter") { Size = new Vector2(40, 80) });
        card.AddChild(new TextView("rank", "10") { FontSize = 26, Size = new Vector2(40, 30), LocalPosition = new Vector2(-30, -55) });
        card.AddChild(new ImageView("suit") { Size = new Vector2(30, 30), LocalPosition = new Vector2(-30, -25) });
    }

    private sealed class TabSource : IListViewDataSource
    {
        public static ImageView MakeCell()
        {
            // The size matches the 120 that SizeOfRow reports; change both together. The cell's
            // own name differs from the template key, and it is the key that CellForRow uses.
            var cell = new ImageView("GameTabCell") { Size = new Vector2(200, 120), HitTestable = true };
            cell.AddChild(new TextView("TxtId", "T-1001") { FontSize = 20 }).StretchToParent();
            return cell;
        }

        /// <summary>
        /// Four rows of 120 take 480 of the list's 600, so all of them fit without scrolling.
        /// </summary>
        public int NumberOfRows(ListView list) => 4;

        public float SizeOfRow(ListView list, int row) => 120f;

        public View CellForRow(ListView list, int row) => list.DequeueReusableCell("GTabCell");
    }
}

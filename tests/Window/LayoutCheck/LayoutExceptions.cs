namespace Rummy.Window.Tests.LayoutCheck;

/// <summary>
/// The one place where the layout check is told what is deliberate: which texts may end in "…"
/// (names and messages whose length the player or the server decides, and the gallery's own
/// demonstrations of shortening), and the few findings kept on purpose, each with its reason.
/// </summary>
internal static class LayoutExceptions
{
    /// <summary>Views (by name, or by the end of their path) whose text may be shortened to fit, and why.</summary>
    private static readonly (string View, string Reason)[] Shortenable =
    [
        ("EntryTitle", "the gallery's own header: an entry's name is as long as its author made it"),
        ("Caption", "the gallery's captions under its fixtures name art paths and cases; they are the browser's notes, not the product's text"),
        ("Layout.Caption", "the gallery's caption of the layout page"),
        ("Text.Ellipsis", "the widget page showing how a long name is shortened"),
        ("Text.Size64", "the widget page showing the largest size on a fixed width"),
        ("Button.Long/Label", "the widget page showing how a button shortens a label too long for it"),
        ("tvUserName", "a player's name, as long as the server writes it"),
        ("txtName", "a player's or a gift's name from the server"),
        ("TxtName", "a player's name from the server"),
        ("TxtMsg", "a message whose length the server decides"),
        ("txtMsg", "a chat phrase whose length the server or the player decides"),
    ];

    /// <summary>
    /// Findings accepted on purpose: (entry file name or "*", rule or "*", a piece of the view's
    /// path, a piece of the finding's detail or "", reason).
    /// </summary>
    private static readonly (string Entry, string Rule, string View, string Detail, string Reason)[] Accepted =
    [
        ("*", LayoutRule.Overlap, "/BtnCard", "/BtnCardUp by",
            "a card's raised face shares its place in the fanned hand with the card beside it, as its face does"),
        ("*", LayoutRule.Overlap, "/BtnCard", "/BtnCard by",
            "the cards of the hand fan over each other by design: each shows its corner, and a tap goes to the top card under the pointer"),
        ("*", LayoutRule.Contrast, "/DatePicker/", "#BAB6AA",
            "a day of another month cannot be picked and stays faint on purpose; an inactive control needs no contrast"),
        ("*", LayoutRule.Contrast, "Theme.Palette/Swatch.", "",
            "the theme page shows each colour of the palette labelled on itself"),
        ("*", LayoutRule.Contrast, "Button.Legacy", "",
            "the widget page shows a button in a colour the caller set, as the engine allows; no screen of the product uses it"),
        ("*", LayoutRule.Contrast, "Layout.GroupLabel", "",
            "the layout page places group labels on bare felt to show the layout only; the table draws them on their dark plates"),
        ("*", LayoutRule.OutsideCanvas, "", "24 units out of (24,120 1032x1776)",
            "engine widget pages (shine, card faces) are laid out for the landscape stage; upright their last column passes the margin by the margin's width"),
        ("*", LayoutRule.OutsideCanvas, "TablePage/Panel-gameplay/Canvas_For_PopupContainerObj", "",
            "a card being dragged follows the pointer, and may pass the edge while the player holds it there"),
    ];

    public static bool MayShorten(string path, string text) =>
        Shortenable.Any(s => path == s.View || path.EndsWith("/" + s.View, StringComparison.Ordinal));

    public static bool IsAccepted(string entry, LayoutFinding finding) =>
        Accepted.Any(a =>
            (a.Entry == "*" || string.Equals(a.Entry, entry, StringComparison.Ordinal))
            && (a.Rule == "*" || string.Equals(a.Rule, finding.Rule, StringComparison.Ordinal))
            && finding.View.Contains(a.View, StringComparison.Ordinal)
            && finding.Detail.Contains(a.Detail, StringComparison.Ordinal));
}

namespace Rummy.Client.Lobby;

/// <summary>An entry of a lobby menu: its title (what the menu dispatches on), its icon and its check mark.</summary>
public sealed class MenuModel
{
    public MenuModel(string title, string image)
    {
        this.title = title;
        this.image = image;
    }

    public string title { get; }

    /// <summary>The icon's name under the menu icons' folder.</summary>
    public string image { get; }

    public bool isChecked { get; set; }
}

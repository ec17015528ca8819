using Rummy.Client.Services;

namespace Rummy.Client.Table;

/// <summary>
/// Base of every part of a table screen: a screen component that knows the table screen it belongs
/// to. A part built alone (a hand on a result panel, a widget in a test) has none, and then does
/// only what needs no table.
/// </summary>
public class BaseGame : ZuBaseMono
{
    public BaseGame(string name = "")
        : base(name)
    {
    }

    /// <summary>The table screen this part belongs to.</summary>
    public GamePlay? GamePlayObj { get; set; }
}

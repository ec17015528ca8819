using Rummy.Client.Services;

namespace Rummy.Client.Table;

/// <summary>
/// Base of every part of a table screen. The table screen (or the part of it that builds this one)
/// hands itself over in the constructor; from it the part reads the table's state through
/// <see cref="State"/> and reaches services through <see cref="Context"/>, and it calls the table
/// itself only to act (send a request, open a panel, tell another part). A part built alone (a hand
/// on a result panel, a widget in a test) has no table, and then does only what needs none.
/// </summary>
public class BaseGame : ZuBaseMono
{
    public BaseGame(string name = "", GamePlay? table = null)
        : base(name)
    {
        Table = table;
    }

    /// <summary>The table screen this part belongs to.</summary>
    public GamePlay? Table { get; private protected set; }

    /// <summary>The table's state: its latest event and the own player.</summary>
    protected TableState? State => Table?.State;

    /// <summary>The running client of this part's table.</summary>
    protected ZuClientContext? Context => Table?.Context;
}

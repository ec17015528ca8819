using Rummy.Server.Lobby;

namespace Rummy.Server.Tables;

/// <summary>How a join finds its table among the ordinary tables that run.</summary>
internal interface ITableChooser
{
    /// <summary>
    /// A table of the game, never <paramref name="except"/>, with a seat reserved for the joining
    /// player: one still gathering players, the fullest first, or a new one made by <paramref name="open"/>
    /// (which comes with its seat reserved) when none has room.
    /// </summary>
    Table Choose(GameDefinition game, Table? except, Func<GameDefinition, Table> open);

    /// <summary>The table has stopped and takes nobody any more.</summary>
    void Closed(Table table);
}

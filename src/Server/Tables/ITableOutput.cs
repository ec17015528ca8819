using Rummy.Protocol;

namespace Rummy.Server.Tables;

/// <summary>What a table tells the world: replies to its players, and its own comings and goings.</summary>
public interface ITableOutput
{
    /// <summary>Send a reply (JSON payload) to one human player; bots are never sent anything.</summary>
    void Send(TablePlayer player, string command, string json);

    /// <summary>Send a reply whose payload is a model's JSON; an output that can write it straight into a frame does so.</summary>
    void SendModel(TablePlayer player, string command, object model) => Send(player, command, BaseDataModel.ToJson(model));

    /// <summary>After each event the table produced, with the time the work waited and ran.</summary>
    void Observe(TableEventRecord record);

    /// <summary>A player took or gave up a seat (for the joined-games list).</summary>
    void SeatChanged(Table table, TablePlayer player, bool seated);

    /// <summary>The table has no one left to play for and has stopped.</summary>
    void Closed(Table table);
}

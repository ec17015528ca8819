namespace Rummy.Server.Bots;

/// <summary>How well a bot plays.</summary>
public enum BotLevel
{
    /// <summary>For newcomers: plays sound moves but looks only one step ahead.</summary>
    Easy,

    /// <summary>The full strategy.</summary>
    Normal,
}

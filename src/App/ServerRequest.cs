using Rummy.Server.Bots;

namespace Rummy.App;

/// <summary>
/// What `rummy server` was asked for: the socket port (absent: 9933, or a free one when taken), the
/// HTTP port (absent: any free one), how many times faster than real time the tables run, and how
/// well bots play at practice tables.
/// </summary>
public sealed record ServerRequest(int? Port, int? HttpPort, double Speed, BotLevel PracticeBotLevel = BotLevel.Easy);

namespace Rummy.Server.Accounts;

public enum SettleKind
{
    /// <summary>Players pay each other: per currency the amounts may not add up to more than zero (the house may keep a rake).</summary>
    Balanced,

    /// <summary>The house pays out (prizes of a tournament pool, a table with bots): credits may exceed debits.</summary>
    HouseFunded,
}

using System.Globalization;
using System.Runtime;

namespace Rummy.Server.Core;

/// <summary>
/// How the garbage collector of this process really runs, read from the GC itself. The runtime
/// configuration's values (AppContext) say neither whether the environment overrode them nor whether
/// a heap count set anywhere turned the dynamic adaptation (DATAS) off, so only this tells which mode
/// a measurement ran under.
/// </summary>
public static class GcMode
{
    /// <summary>One word, no spaces: "server,DATAS-on,max-heaps=15", "server,DATAS-off,heaps=4", "workstation", and the limits set.</summary>
    public static string Describe()
    {
        var gc = GC.GetConfigurationVariables();
        string Get(string name) => gc.TryGetValue(name, out var value) ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" : "";
        var server = GCSettings.IsServerGC;
        var text = !server ? "workstation"
            : Get("GCDynamicAdaptationMode") == "1" ? "server,DATAS-on,max-heaps=" + Get("HeapCount")
            : "server,DATAS-off,heaps=" + Get("HeapCount");
        // The young generation's cap a heap, when it is not the GC's own 200 MiB.
        if (server && long.TryParse(Get("GCGen0MaxBudget"), CultureInfo.InvariantCulture, out var budget) && budget is > 0 and not 209715200)
        {
            text += ",gen0-max=" + (budget / 1048576.0).ToString("0.#", CultureInfo.InvariantCulture) + "MiB";
        }

        if (Get("ConcurrentGC") == "False")
        {
            text += ",non-concurrent";
        }

        if (Get("GCConserveMem") is { Length: > 0 } conserve && conserve != "0")
        {
            text += ",conserve=" + conserve;
        }

        if (Get("GCHeapHardLimit") is { Length: > 0 } limit && limit != "0")
        {
            text += ",hard-limit=" + limit;
        }

        return text;
    }
}

using System.Globalization;
using System.Text;
using AngleSharp.Html.Parser;
using BenchmarkDotNet.Attributes;
using Rummy.Engine;
using Rummy.Engine.Headless;
using Rummy.Engine.Net;
using Rummy.Engine.Web;

namespace Rummy.Bench.Engine;

/// <summary>
/// A transactions page of the service with 100 ledger rows (as many as the page lists) in the game's
/// web view: AngleSharp's parse alone is the baseline; reading it into the drawn subset, and reading
/// plus laying it out into views (a page arriving in the view, one frame), are measured against it.
/// </summary>
[MemoryDiagnoser]
public class WebPageBenchmarks
{
    private const string Address = "http://127.0.0.1:8080/mobile_app/transactions";

    private string _html = "";
    private GameHost _host = null!;
    private WebView _view = null!;

    [GlobalSetup]
    public void Setup()
    {
        var rows = new StringBuilder();
        for (var i = 0; i < 100; i++)
        {
            rows.Append(CultureInfo.InvariantCulture, $"<tr><td>24-12-2026 16:{i % 60:00}</td><td>Cash</td><td>{(i * 37.5m) - 900m}</td><td>{(i % 3 == 0 ? "win" : "stake")}</td><td>Points table {1000 + i}</td></tr>");
        }

        _html = "<!DOCTYPE html><html><head><title>Transactions</title><style>td{padding:6px}</style></head><body><h1>Transactions</h1>"
            + "<table class=\"list\"><tr><th>Date</th><th>Balance</th><th>Amount</th><th>Kind</th><th>Reference</th></tr>" + rows
            + "</table><ul class=\"links\"><li><a href=\"/mobile_app/?access_token=x\">Back to my account</a></li></ul></body></html>";
        _host = new GameHost(new HeadlessBackend());
        var pages = new MemoryFetchTransport(_host.MainThread);
        pages.Page(Address, _html);
        _view = _host.Canvas.Screens.AddChild(new WebView(pages));
        _view.SetFrame(0f, 0f, 1700f, 900f);
        _view.Load(Address);
        _host.Step(0f);
        _host.Step(0f);
    }

    [Benchmark(Baseline = true)]
    public int Parse() => new HtmlParser().ParseDocument(_html).Body!.ChildElementCount;

    [Benchmark]
    public int Read() => HtmlPageReader.Read(_html, new Uri(Address), scriptsExpected: true).Blocks.Count;

    [Benchmark]
    public float ReadAndLayOut()
    {
        _view.Reload();
        _host.Step(0f);
        _host.Step(0f);
        return _view.ContentHeight;
    }
}

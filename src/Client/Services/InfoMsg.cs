using System.Globalization;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Services;

/// <summary>
/// The one-line message over a table, optionally followed by a countdown. Hidden instead of shown while
/// the card area's declare panel is up; hiding it ends its countdown.
/// </summary>
public sealed class InfoMsg : ZuBaseMono
{
    public const float CountdownStartDelay = 0.01f;

    public InfoMsg()
        : base(nameof(InfoMsg))
    {
        Size = new System.Numerics.Vector2(1100f, 76f);
        AddChild(new ImageView("Background") { Color = Color.FromBytes(0, 0, 0, 170), CornerRadius = 38f }).StretchToParent();
        TxtMsg = ZuWidgetStyle.At(this, ZuWidgetStyle.Text("TxtMsg", "", 34f, ZuWidgetStyle.OnDark, FontWeight.SemiBold), 0f, 0f, 1040f, 70f);
        TxtMsg.Wrap = false;
    }

    public TextView TxtMsg { get; }

    /// <summary>The last message shown.</summary>
    public string message { get; private set; } = "";

    /// <summary>Whether the card area's declare panel is showing; the table screen fills this in.</summary>
    public Func<bool>? IsDeclarePanelShowing { get; set; }

    public void Show_With_Msg(string pMsg)
    {
        if (IsDeclarePanelShowing?.Invoke() == true)
        {
            Hide(false);
            return;
        }

        message = pMsg ?? "";
        if (!Active)
        {
            Show();
        }

        TxtMsg.Text = message;
    }

    /// <summary>Counts <paramref name="pCounter"/> seconds down to 0 after the message, starting a moment later.</summary>
    public void Start_Count_Timer(int pCounter)
    {
        ZuCommon_Mono_Functions.ExecuteAfterTime(this, CountdownStartDelay, task =>
        {
            task.Discard();
            ZuCommon_Mono_Functions.StartSecondsCounter(this, tick =>
            {
                var remaining = pCounter - tick;
                if (remaining < 0)
                {
                    ZuCommon_Mono_Functions.StopSecondsCounter(this);
                    remaining = 0;
                }

                TxtMsg.Text = message + " " + remaining.ToString(CultureInfo.InvariantCulture) + " seconds";
            });
        });
    }

    protected override void OnShown()
    {
        base.OnShown();
        TxtMsg.Text = "";
    }
}

/*
 * Pins down what each lobby and account request puts into its TypedObject: the key names, the kind
 * of each value, the value itself and the order of the entries. A theory row names a request, the
 * Requests table builds it and converts it, and Describe flattens the result into one line of text
 * that is compared with the expected one. A renamed key, a number sent as a string or two swapped
 * entries therefore all fail the same assertion, with both lines readable in the failure. A
 * separate test checks that converting a request leaves no state shared between calls.
 */
using System.Globalization;
using Rummy.Transport;
using Xunit;

namespace Rummy.Protocol.Tests.LobbyAccount;

/// <summary>Each request's parameters: keys, kinds and values, in the order they are put.</summary>
public sealed class RequestTypedObjectTests
{
    /// <summary>
    /// Maps the name used in a theory row to a function that builds the request, since attribute
    /// arguments must be constants and cannot hold the objects themselves. Being functions, they
    /// run only when looked up and give a fresh object each time. A new request needs an entry here
    /// and a row below with exactly the same name; a row without an entry fails with a missing key.
    /// The arguments of ToTypedObject are values the request does not hold itself, such as the
    /// "417" that comes out under USER_GAME_TOKEN.
    /// </summary>
    private static readonly Dictionary<string, Func<TypedObject>> Requests = new()
    {
        ["join filled"] = () => new JoinTableRequest { userId = "rec-1", gameId = "g-9", gameType = "Practice" }.ToTypedObject("12.97", "77.59", "UNITY_ANDROID"),
        ["join defaults"] = () => new JoinTableRequest().ToTypedObject(null, "", null),
        ["already joined"] = () => new AlreadyJoinedGameRequest { userId = "rec-1" }.ToTypedObject(),
        ["tournament list"] = () => new TournamentRequest { USER_ID = "rec-1", TOURNAMENT_DATA_EVENT_SUBTYPE = "TOURNAMENT_LIST", TOURNAMENT_CATEGORY_ID = "cat-2" }.ToTypedObject(),
        ["tournament join"] = () => new TournamentJoinUnJoinRequest { USER_ID = "rec-1", TOURNAMENT_DATA_EVENT_SUBTYPE = "JOIN", TOURNAMENT_ID = "ct-881" }.ToTypedObject(),
        ["resend otp"] = () => new ResendOtpRequest { access_token = "rec-1", mobile = "98000" }.ToTypedObject(),
        ["verify otp"] = () => new VerifyOtpRequest { access_token = "rec-1", mobile = "98000", otp = "4411" }.ToTypedObject(),
        ["user settings"] = () => new UserSettingsRequest { USER_ID = "rec-1", SOUND = 1, VIBRATE = 0, SHOW_CHIPS = 1 }.ToTypedObject(),
        ["notification"] = () => new NotificationRequest { USER_ID = "rec-1" }.ToTypedObject(),
        ["rewards list"] = () => RPSRequest.ForList("rec-1").ToTypedObject(),
        ["rewards redeem"] = () => RPSRequest.ForRedeem("rec-1", new RPSListResponse.ResponsePacket { key = "offer-500.png", value = "500", display_text = "500 points for 25 chips" }).ToTypedObject(),
        ["level"] = () => new LevelInfoRequest { USER_ID = "rec-1" }.ToTypedObject(),
        ["tracker"] = () => new GameTrackerRequest { USER_ID = "rec-1" }.ToTypedObject(),
        ["report"] = () => new ReportAProblemRequest { name = "Lakshmi", email = "l@x.test", userId = "rec-1", issueType = "Game Related", comment = "stuck" }.ToTypedObject(),
        ["chat filled"] = () => new ChatMsgRequest
        {
            USER_ID = "rec-1",
            TABLE_ID = "T-1",
            GAME_TYPE = "Cash",
            MESSSAGE = "Well played",
            MESSSAGE_ID = "c-3",
            SENDER_ID = "rec-1",
            RECEIVER_ID = "rec-2",
            SEND_TO_ALL = true,
        }.ToTypedObject(),
        ["chat defaults"] = () => new ChatMsgRequest().ToTypedObject(),
        ["gift filled"] = () => new GiftMsgRequest
        {
            USER_ID = "rec-1",
            TABLE_ID = "T-1",
            GAME_TYPE = "Cash",
            GIFT_CHIPS = "25",
            GIFT_IMG = "rose.png",
            GIFT_ID = "gf-4",
            RECEIVER_ID = "rec-2",
            SENDER_ID = "rec-1",
            SEND_TO_ALL = false,
            GIFT_GIF_IMG = "rose.gif",
            GIFT_SOUND = "rose.mp3",
        }.ToTypedObject(),
        ["login password"] = () => new RummyLoginRequest { username = "lakshmi", password = "pw-1", deviceType = "UNITY_STANDALONE_WIN" }.ToTypedObject("417"),
        ["login direct"] = () => new RummyLoginRequest { accessToken = "rec-1" }.ToTypedObject("417"),
        ["register"] = () => new SignUpRequest
        {
            username = "lakshmi",
            password = "pw-1",
            mobileNumber = "98000",
            email = "l@x.test",
            referralCode = "REF9",
            deviceType = "UNITY_ANDROID",
            dob = "01-02-1990",
        }.ToTypedObject("417"),
        ["social"] = () => new SocialLoginResponseModel
        {
            FirstName = "Lakshmi",
            LastName = "Rao",
            UserId = "fb-77",
            Email = "l@x.test",
            ProfilePicUrl = "https://pic.test/77",
            SocailAccountType = "FACEBOOK",
            deviceType = "UNITY_ANDROID",
        }.ToTypedObject("417"),
        ["player info"] = () => new PlayerInfoRequest { id = "rec-1", username = "lakshmi", email = "l@x.test", mobile = "98000", play_token = "sess-1" }.ToTypedObject("417"),
        ["forgot password"] = () => new ForgotPwdRequest { userEmail = "lakshmi", deviceType = "UNITY_ANDROID" }.ToTypedObject(),
        ["practice chips"] = () => new RefreshPracticeChipsRequest { userId = "rec-1", userName = "lakshmi" }.ToTypedObject("417"),
        ["server statistics"] = () => new ServerStaticsRequest { userId = "rec-1", userName = "lakshmi" }.ToTypedObject("417"),
        ["game list"] = () => new GameListRequest().ToTypedObject("417"),
        ["app version"] = () => new AppVersionRequest().ToTypedObject(),
    };

    /// <summary>
    /// Unset strings are sent as empty strings, not left out, so "login direct" still carries
    /// USER_NAME and PASSWORD. Some defaults are not empty: "join defaults" turns a null latitude
    /// and an empty longitude into "0" and the game type into "Cash", and "rewards list" sends "0"
    /// points. Key names often differ from the property names: accessToken goes out as USER_ID,
    /// play_token as SESSION_ID, and a redeem takes its points from the offer's value, not its key.
    /// "app version" has no parameters, so its description is empty.
    /// </summary>
    [Theory]
    [InlineData("join filled", "LATITUDE:S=12.97|LONGITUDE:S=77.59|DEVICE_TYPE:S=UNITY_ANDROID|USER_ID:S=rec-1|GAME_ID:S=g-9|GAME_TYPE:S=Practice")]
    [InlineData("join defaults", "LATITUDE:S=0|LONGITUDE:S=0|DEVICE_TYPE:S=|USER_ID:S=|GAME_ID:S=|GAME_TYPE:S=Cash")]
    [InlineData("already joined", "USER_ID:S=rec-1")]
    [InlineData("tournament list", "USER_ID:S=rec-1|TOURNAMENT_DATA_EVENT_SUBTYPE:S=TOURNAMENT_LIST|TOURNAMENT_CATEGORY_ID:S=cat-2|TOURNAMENT_ID:S=")]
    [InlineData("tournament join", "USER_ID:S=rec-1|TOURNAMENT_DATA_EVENT_SUBTYPE:S=JOIN|TOURNAMENT_ID:S=ct-881")]
    [InlineData("resend otp", "USER_ID:S=rec-1|MOBILE:S=98000")]
    [InlineData("verify otp", "USER_ID:S=rec-1|MOBILE:S=98000|OTP:S=4411")]
    [InlineData("user settings", "USER_ID:S=rec-1|SOUND:I=1|VIBRATE:I=0|SHOW_CHIPS:I=1")]
    [InlineData("notification", "USER_ID:S=rec-1")]
    [InlineData("rewards list", "USER_ID:S=rec-1|REDEEM_POINTS:S=0")]
    [InlineData("rewards redeem", "USER_ID:S=rec-1|REDEEM_POINTS:S=500")]
    [InlineData("level", "USER_ID:S=rec-1")]
    [InlineData("tracker", "USER_ID:S=rec-1")]
    [InlineData("report", "NAME:S=Lakshmi|EMAIL:S=l@x.test|USER_ID:S=rec-1|ISSUE_TYPE:S=Game Related|COMMENT:S=stuck")]
    [InlineData("chat filled", "USER_ID:S=rec-1|TABLE_ID:S=T-1|GAME_TYPE:S=Cash|MESSSAGE:S=Well played|MESSSAGE_ID:S=c-3|SENDER_ID:S=rec-1|RECEIVER_ID:S=rec-2|SEND_TO_ALL:B=true")]
    [InlineData("chat defaults", "USER_ID:S=|TABLE_ID:S=|GAME_TYPE:S=|MESSSAGE:S=|MESSSAGE_ID:S=|SENDER_ID:S=|RECEIVER_ID:S=|SEND_TO_ALL:B=false")]
    [InlineData("gift filled", "USER_ID:S=rec-1|TABLE_ID:S=T-1|GAME_TYPE:S=Cash|GIFT_CHIPS:S=25|GIFT_IMG:S=rose.png|GIFT_ID:S=gf-4|RECEIVER_ID:S=rec-2|SENDER_ID:S=rec-1|SEND_TO_ALL:B=false|GIFT_GIF_IMG:S=rose.gif|GIFT_SOUND:S=rose.mp3")]
    [InlineData("login password", "REQUEST_TYPE:S=LOGIN|USER_NAME:S=lakshmi|PASSWORD:S=pw-1|DEVICE_TOKEN:S=|USER_GAME_TOKEN:S=417|DEVICE_TYPE:S=UNITY_STANDALONE_WIN|USER_ID:S=")]
    [InlineData("login direct", "REQUEST_TYPE:S=LOGIN|USER_NAME:S=|PASSWORD:S=|DEVICE_TOKEN:S=|USER_GAME_TOKEN:S=417|DEVICE_TYPE:S=|USER_ID:S=rec-1")]
    [InlineData("register", "REQUEST_TYPE:S=REGISTER|USER_GAME_TOKEN:S=417|USER_NAME:S=lakshmi|PASSWORD:S=pw-1|MOBILE:S=98000|EMAIL:S=l@x.test|REFERRAL_CODE:S=REF9|DEVICE_TOKEN:S=|DEVICE_TYPE:S=UNITY_ANDROID|DATE_OF_BIRTH:S=01-02-1990")]
    [InlineData("social", "REQUEST_TYPE:S=SOCIAL_LOGIN|USER_GAME_TOKEN:S=417|FIRST_NAME:S=Lakshmi|LAST_NAME:S=Rao|SOCIAL_USER_ID:S=fb-77|EMAIL:S=l@x.test|SOCIAL_ACCOUNT_TYPE:S=FACEBOOK|PROFILE_PIC:S=https://pic.test/77|DEVICE_TOKEN:S=|DEVICE_TYPE:S=UNITY_ANDROID")]
    [InlineData("player info", "USER_GAME_TOKEN:S=417|USER_ID:S=rec-1|USER_NAME:S=lakshmi|EMAIL:S=l@x.test|MOBILE:S=98000|SESSION_ID:S=sess-1|WALLET_ID:S=")]
    [InlineData("forgot password", "USER_UNIQUE_ID:S=lakshmi|DEVICE_TYPE:S=UNITY_ANDROID")]
    [InlineData("practice chips", "USER_GAME_TOKEN:S=417|USER_ID:S=rec-1|USER_NAME:S=lakshmi")]
    [InlineData("server statistics", "USER_GAME_TOKEN:S=417|USER_ID:S=rec-1|USER_NAME:S=lakshmi")]
    [InlineData("game list", "USER_GAME_TOKEN:S=417")]
    [InlineData("app version", "")]
    public void Keys_kinds_and_order(string request, string expected)
    {
        Assert.Equal(expected, Describe(Requests[request]()));
    }

    /// <summary>
    /// Guards against ToTypedObject handing out a cached object or writing back into the request.
    /// </summary>
    [Fact]
    public void Each_call_gives_a_new_object_and_changes_nothing()
    {
        var request = new RPSRequest { USER_ID = "rec-1" };

        var first = request.ToTypedObject();
        // Overwrites the default "0" in the first result only. If the results shared storage, the
        // second conversion below would give "900".
        first.PutUtfString(ZuConstants.Key.REDEEM_POINTS, "900");

        Assert.Equal("0", request.ToTypedObject().GetUtfString(ZuConstants.Key.REDEEM_POINTS));
        Assert.Equal("0", request.REDEEM_POINTS);
    }

    /// <summary>
    /// Entries are taken in the order the object enumerates them and are not sorted, which is what
    /// lets the expected strings check order as well. One entry reads KEY:kind=value, for example
    /// SOUND:I=1, and an object with no entries gives an empty string.
    /// </summary>
    private static string Describe(TypedObject obj) =>
        string.Join("|", obj.Select(e => $"{e.Key}:{Kind(e.Value.Kind)}={Value(e.Value)}"));

    /// <summary>
    /// The two string kinds get different letters, so a value put as Text where UtfString is
    /// expected fails even when the characters are equal. A kind without a letter shows under its
    /// own name and so matches none of the expected rows.
    /// </summary>
    private static string Kind(TypedKind kind) => kind switch
    {
        TypedKind.UtfString => "S",
        TypedKind.Text => "T",
        TypedKind.Bool => "B",
        TypedKind.Int => "I",
        _ => kind.ToString(),
    };

    /// <summary>
    /// Booleans and integers are both read from Number, where anything but zero counts as true. The
    /// invariant culture keeps the digits and sign the same on each machine. A value without a
    /// string gives "?", which keeps a null apart from the empty string of an unset field.
    /// </summary>
    private static string Value(TypedValue value) => value.Kind switch
    {
        TypedKind.Bool => value.Number != 0 ? "true" : "false",
        TypedKind.Int => value.Number.ToString(CultureInfo.InvariantCulture),
        _ => value.AsString ?? "?",
    };
}

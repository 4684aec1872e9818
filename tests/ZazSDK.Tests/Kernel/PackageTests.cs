/*
 * Tests the bridge that sends requests as JSON to the native side and reads the replies, with a
 * scripted activity playing that side. A request names a helper, a function and its arguments; a
 * reply is a JSON array whose first element is the answer. In editor mode nothing is sent and
 * fixed local answers are given, so tests of the real exchange call Native first. That helper
 * starts the framework with another version and empties the request log, and tests then compare
 * the log or the converted answer.
 */
using Engine;
using Zaz;

namespace ZazSDK.Tests.Kernel;

public class PackageTests : SpineTest
{
    readonly ScriptedActivity _activity = new();

    static IPackageCommon P => zaz.package;

    /// <summary>
    /// Version and activity are set before Start, so start-up already sees them. Clearing Requests
    /// removes what start-up itself sent, while scripted answers stay in force.
    /// </summary>
    void Native()
    {
        H.App.Version = "2.0.0";
        EngineAPI.androidActivity = _activity;
        Start();
        _activity.Requests.Clear();
    }

    [Fact]
    public void In_the_editor_mode_no_native_call_is_made_and_queries_are_answered_locally()
    {
        // The activity is present on purpose: the empty request list at the end then shows that
        // the mode, not a missing activity, kept the calls back.
        EngineAPI.androidActivity = _activity;
        Start();
        Assert.Null(P.Post("AdsCommon", "IsVideoReady"));
        // With no answer, the typed forms give the type's default: 0 for a number, null for text.
        Assert.Equal(0, P.Post<int>("PackageCommon", "GetVersionCode"));
        Assert.Null(P.Post<string>("PackageCommon", "GetLanguage"));
        Assert.Contains(Lines, m => m.Contains("zaz.package Post result:[]"));
        Assert.True(P.IsDebugMode());
        Assert.Equal("Google", P.GetPlatformName());
        Assert.True(P.IsOrganicUser());
        Assert.True(P.CheckPost("Any", "Thing"));
        Assert.Equal(App, P.GetCurrentName());
        Assert.Equal(TFunc.sTestVersion, P.GetVersionName());
        Assert.Equal("1.0.0", P.GetSdkVer());
        Assert.Empty(_activity.Requests);
    }

    /// <summary>
    /// Pairs of raw reply and expected text. The first element wins, a boolean turns into .NET's
    /// "True", and four kinds of reply give null: an empty array, an empty reply, broken JSON, and
    /// an object instead of an array.
    /// </summary>
    public static TheoryData<string, string?> Replies => new()
    {
        { "[\"a\",\"b\"]", "a" },
        { "[true]", "True" },
        { "[12.5]", "12.5" },
        { "[\"\\\"quoted\\\"\"]", "\"quoted\"" },
        { "[]", null },
        { "", null },
        { "oops", null },
        { "{\"a\":1}", null },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Post_returns_the_first_element_of_the_reply_as_text(string reply, string? answer)
    {
        Native();
        _activity.Answer("H", "F", reply);
        Assert.Equal(answer, P.Post("H", "F"));
        // An empty reply is logged as "[]", so both silent cases leave the same line.
        if (answer == null) Assert.Contains("<color=#0064FF>[zaz.dev] zaz.package Post result:" + (reply == "" ? "[]" : reply) + "</color>", Lines);
        // Broken JSON and a non-array are logged as errors that quote the request; an empty array
        // or empty reply counts as no answer and logs no error.
        bool unreadable = reply is "oops" or "{\"a\":1}";
        Assert.Equal(unreadable, L.Of(LogKind.Error).Any(m => m.Contains("-- result:" + reply + " -- post::{\"helper\":\"H\",\"func\":\"F\",\"arg\":[]}\r\n")));
    }

    /// <summary>
    /// Both a JSON boolean and its text are accepted. A text that is neither true nor false, or no
    /// element at all, gives false.
    /// </summary>
    [Theory]
    [InlineData("[true]", true)]
    [InlineData("[\"true\"]", true)]
    [InlineData("[\"False\"]", false)]
    [InlineData("[]", false)]
    [InlineData("[\"yes\"]", false)]
    public void Post_of_a_boolean_reads_either_letter_case(string reply, bool answer)
    {
        Native();
        _activity.Answer("H", "F", reply);
        Assert.Equal(answer, P.Post<bool>("H", "F"));
    }

    [Fact]
    public void Post_of_numbers_and_records()
    {
        Native();
        // The list arrives as JSON text inside the array's string element, so it is parsed a
        // second time to reach [1,2]. The "x" asked for as a number gives 0 together with an error
        // line.
        _activity.Answer("H", "I", "[42]").Answer("H", "X", "[\"x\"]").Answer("H", "L", "[\"[1,2]\"]");
        Assert.Equal(42, P.Post<int>("H", "I"));
        Assert.Equal(42L, P.Post<long>("H", "I"));
        Assert.Equal(0, P.Post<int>("H", "X"));
        Assert.Contains(L.Of(LogKind.Error), m => m.Contains("answer can not be read"));
        Assert.Equal([1, 2], P.Post<List<int>>("H", "L"));
    }

    [Fact]
    public void The_request_writes_each_argument_by_its_kind()
    {
        Native();
        P.Post("PackageCommon", "Mixed", "a\"b\\c", 7, -3L, 0.5f, 2.25, true, null, "line\nbreak");
        // An array argument travels as one string holding its JSON, matching the way lists come
        // back, while plain values keep their own JSON kind.
        P.PlayVibratorLoop([100, 200], true);
        Assert.Equal(
        [
            "{\"helper\":\"PackageCommon\",\"func\":\"Mixed\",\"arg\":[\"a\\\"b\\\\c\",7,-3,0.5,2.25,true,null,\"line\\nbreak\"]}",
            "{\"helper\":\"PackageCommon\",\"func\":\"PlayVibratorLoop\",\"arg\":[\"[100,200]\",true]}",
        ], _activity.Requests);
    }

    [Fact]
    public void Outside_the_editor_mode_the_package_facts_come_from_the_native_side()
    {
        // Scripted before Native, so the answers are in place for anything asked during start-up.
        _activity.Answer("PackageCommon", "GetAppName", "[\"Lanes\"]").Answer("PackageCommon", "GetPlatformName", "[\"Topon\"]")
            .Answer("PackageCommon", "IsDebugMode", "[false]").Answer("PackageCommon", "IsOrganicUser", "[false]");
        Native();
        Assert.Equal("Lanes", P.GetCurrentName());
        Assert.Equal("Topon", P.GetPlatformName());
        Assert.False(P.IsDebugMode());
        Assert.False(P.IsOrganicUser());
        // Storage keys carry the current name as a prefix, so key "k" is saved as "Lanes_k" once
        // the native side supplies the name.
        zaz.localStorage.SetObject("k", 1);
        Assert.Equal("1", H.Settings.GetString("Lanes_k"));

        // Once the native side reports the function as missing, the local answer "Google" is used,
        // although "Topon" was scripted earlier.
        _activity.Lacks("PackageCommon", "GetPlatformName");
        Assert.Equal("Google", P.GetPlatformName());
    }

    [Fact]
    public void Switching_vibration_off_stops_the_vibrator_only_when_the_native_side_has_it()
    {
        Native();
        P.SetIsVibrate(false);
        Assert.False(P.IsVibrate());
        Assert.Equal("false", H.Settings.GetString("_IsVibrate_Local"));
        Assert.Single(_activity.Requests, r => r.Contains("StopVibrator"));
        P.PlayVibrator(1000);
        // The closing quote in the pattern pins the exact function name, so PlayVibratorLoop would
        // not match it.
        Assert.DoesNotContain(_activity.Requests, r => r.Contains("PlayVibrator\""));

        _activity.Lacks("PackageCommon", "StopVibrator");
        _activity.Requests.Clear();
        // Vibration must be on again for PlayVibrator to send anything. The following switch-off
        // finds no StopVibrator on the native side and sends nothing, which leaves a single
        // request.
        P.SetIsVibrate(true);
        P.PlayVibrator(1000);
        P.SetIsVibrate(false);
        Assert.Equal(["{\"helper\":\"PackageCommon\",\"func\":\"PlayVibrator\",\"arg\":[1000]}"], _activity.Requests);
    }

    [Fact]
    public void Without_an_activity_requests_answer_nothing_with_one_warning()
    {
        H.App.Version = "2.0.0";
        Start();
        Assert.Null(P.Post("H", "F"));
        Assert.False(P.CheckPost("H", "F"));
        // Two calls met the missing activity, yet the warning appears once.
        Assert.Equal(1, Count("there is no native activity"));
    }
}

/*
 * Checks how GameSettings.Load merges a JSON file, a given environment and command-line arguments,
 * later sources winning over earlier ones. The Load helper writes the JSON to a temp file and
 * passes the rest through. Problems come out in three ways: unknown keys as warnings, unaccepted
 * values as errors on the returned settings, and malformed input as a SettingsException. Other
 * tests cover masking of secrets, the sign-in options, the help text and the choice of
 * multisampling.
 */
using Pellmark.Game;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>How the settings file, the environment and the command line become the game's options.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own file,
    /// which GetTempFileName creates and Dispose deletes.
    /// </summary>
    private readonly string _file = Path.GetTempFileName();

    public void Dispose() => File.Delete(_file);

    /// <summary>
    /// A null environment becomes an empty one, so a test states in full which variables the loader
    /// is given. The file is overwritten on each call, which lets one test load several times.
    /// </summary>
    private GameSettings Load(string json, Dictionary<string, string?>? env, params string[] args)
    {
        File.WriteAllText(_file, json);
        return GameSettings.Load(_file, env ?? new(), args);
    }

    [Fact]
    public void The_file_then_the_environment_then_flags_set_a_key_in_each_documented_spelling()
    {
        var env = new Dictionary<string, string?>
        {
            ["PELLMARK_WINDOW_HEIGHT"] = "900",
            ["PELLMARK_BACKEND_HOST"] = "env.example",
            ["PELLMARK_Window__TargetFrameRate"] = "30", // the reader's own form works too
            ["PATH"] = "/bin",
            ["PELLMARK_SERVER_Kestrel__Limits__MaxRequestBodySize"] = "1", // the local server's, not the game's
        };
        // Width is 1600 in the file and 1700 as a flag, so 1700 wins; Height is 700 in the file
        // and 900 in the environment, so 900 wins. Port 1 gives way to 8443. Flags are written
        // both as --key=value and as --key value, and the key's case does not matter.
        var s = Load("""{ "Window": { "Width": 1600, "Height": 700 }, "Backend": { "Host": "file.example", "Port": 1 } }""", env,
            "--window.width=1700", "--Backend.Port", "8443", "--Build.Development=true");

        Assert.Equal((1700, 900, 30), (s.Options.Window.Width, s.Options.Window.Height, s.Options.Window.TargetFrameRate));
        Assert.Equal(("env.example", 8443), (s.Options.Backend.Host, s.Options.Backend.Port));
        Assert.True(s.Options.Build.Development);
        Assert.Equal(1700, s.GetInt("Window.Width", 0));
        Assert.Equal("env.example", s.Get("backend.host"));
        // Also shows that PATH and the PELLMARK_SERVER_ variable are passed over in silence and
        // not reported as unknown settings.
        Assert.Empty(s.Warnings);
        Assert.Empty(s.Errors);
        // Logged in the documented spelling whatever the source wrote, with the source that won.
        Assert.Equal([
            "Window.Width = 1700 (the command line)", "Window.Height = 900 (the environment)", "Window.TargetFrameRate = 30 (the environment)",
            "Backend.Host = env.example (the environment)", "Backend.Port = 8443 (the command line)", "Build.Development = true (the command line)",
        ], s.Values.Select(v => v.ToString()));
    }

    [Fact]
    public void Unset_keys_keep_their_defaults_and_an_empty_value_counts_as_unset()
    {
        // A JSON null and an empty variable are treated like missing keys, so the width stays 1280
        // instead of failing as a bad number.
        var s = Load("""{ "Backend": { "Host": null } }""", new() { ["PELLMARK_WINDOW_WIDTH"] = "" });
        Assert.Equal((1280, 720, 60), (s.Options.Window.Width, s.Options.Window.Height, s.Options.Window.TargetFrameRate));
        Assert.Null(s.Options.Backend.Host);
        Assert.False(s.Options.Build.Development);
        // Values lists only keys that some source has set, not defaults.
        Assert.Empty(s.Values);
    }

    /// <summary>
    /// Columns are the JSON file, the name of one environment variable or "" for none, the
    /// arguments, and the expected part of the warning. The last row is too far from any known key
    /// for a suggestion and points to --help instead.
    /// </summary>
    public static TheoryData<string, string, string[], string> UnknownKeys => new()
    {
        { "{}", "", ["--Window.Widht=1600"], "Unknown setting 'Window.Widht' (the command line) is ignored; did you mean 'Window.Width'?" },
        { """{ "Windw": { "Height": 5 } }""", "", [], "is ignored; did you mean 'Window.Height'?" },
        { "{}", "PELLMARK_BACKEND_HOTS", [], "Unknown environment variable 'PELLMARK_BACKEND_HOTS' is ignored; did you mean 'PELLMARK_BACKEND_HOST' (Backend.Host)?" },
        { "{}", "", ["--Zebra=1"], "Unknown setting 'Zebra' (the command line) is ignored; --help lists the settings." },
    };

    [Theory]
    [MemberData(nameof(UnknownKeys))]
    public void An_unknown_key_is_a_warning_naming_the_nearest_known_one(string json, string envName, string[] args, string warning)
    {
        // The value "x" is arbitrary, because an unknown name is ignored whatever it holds.
        var env = envName.Length > 0 ? new Dictionary<string, string?> { [envName] = "x" } : null;
        var s = Load(json, env, args);
        // Assert.Single fails on a second warning and hands back the only one. Only part of its
        // text is compared, which lets the file row leave out how the source is named.
        Assert.Contains(warning, Assert.Single(s.Warnings));
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Columns are one variable as NAME=value or "" for none, the arguments, and the full error
    /// text. Numbers have a range for each key, so 0 is refused for the height, which starts at
    /// 180.
    /// </summary>
    public static TheoryData<string, string[], string> BadValues => new()
    {
        { "", ["--Window.Width=wide"], "Setting 'Window.Width' must be a whole number, not 'wide'. (the command line)" },
        { "", ["--Window.Width=-5"], "Setting 'Window.Width' must be between 320 and 16384, not '-5'. (the command line)" },
        { "", ["--Window.Height=0"], "Setting 'Window.Height' must be between 180 and 16384, not '0'. (the command line)" },
        { "PELLMARK_BUILD_DEVELOPMENT=yes", [], "Setting 'Build.Development' must be true or false, not 'yes'. (the environment)" },
        { "", ["--Backend.Scheme=ftp"], "Setting 'Backend.Scheme' must be one of https, http, not 'ftp'. (the command line)" },
        { "", ["--Automation.CloseAfterFrames=-1"], "Setting 'Automation.CloseAfterFrames' must be at least 0, not '-1'. (the command line)" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_its_key_does_not_accept_is_an_error_naming_key_value_and_source(string env, string[] args, string error)
    {
        var environment = new Dictionary<string, string?>();
        // Takes the pieces before and after the first equals sign, so a row's value must not
        // contain one itself.
        if (env.Length > 0) environment[env.Split('=')[0]] = env.Split('=')[1];
        var s = Load("{}", environment, args);
        // Compares the whole list: a bad value gives exactly one error, and Load still returns
        // instead of throwing.
        Assert.Equal([error], s.Errors);
    }

    /// <summary>
    /// Input whose structure cannot be read. A flag followed by another "--" argument has no value:
    /// "--Build.Development" does not mean true by itself and does not swallow "--Window.Width=5".
    /// Valid JSON that is not an object, such as [1], is refused as well.
    /// </summary>
    public static TheoryData<string, string[], string> BadShapes => new()
    {
        { "{}", ["stray"], "Unexpected command-line argument 'stray'" },
        { "{}", ["-w", "5"], "Unexpected command-line argument '-w'" },
        { "{}", ["--Window.Width"], "The command-line setting '--Window.Width' has no value" },
        { "{}", ["--Build.Development", "--Window.Width=5"], "The command-line setting '--Build.Development' has no value" },
        { "{ \"Backend\": ", [], "is not valid JSON" },
        { "[1]", [], "is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void A_malformed_file_or_command_line_stops_with_a_message_naming_it(string json, string[] args, string message)
    {
        var e = Assert.Throws<SettingsException>(() => Load(json, null, args));
        Assert.Contains(message, e.Message);
        // Only the file rows mention JSON, and for those the message must also hold the path, so
        // that a user knows which file to mend.
        if (message.Contains("JSON", StringComparison.Ordinal)) Assert.Contains(_file, e.Message);
    }

    [Fact]
    public void Secret_values_are_masked_wherever_a_setting_is_shown()
    {
        var s = Load("{}", new() { ["PELLMARK_SIGNIN_CLIENTSECRET"] = "hunter2" }, "--SignIn.ClientId=client-1");
        // The option itself keeps the real text, as sign-in needs it; only the printed form in
        // Values becomes ***.
        Assert.Equal("hunter2", s.Options.SignIn.ClientSecret);
        Assert.Equal(["SignIn.ClientId = client-1 (the command line)", "SignIn.ClientSecret = *** (the environment)"], s.Values.Select(v => v.ToString()));
        Assert.True(SettingsCatalog.Find("SignIn.TokenEndpoint")!.IsSecret); // a key naming a token is masked too
        Assert.False(SettingsCatalog.Find("Window.Width")!.IsSecret);
    }

    [Fact]
    public void The_browser_sign_in_is_configured_only_when_all_its_texts_are_set_and_takes_the_time_out()
    {
        string[] args = ["--SignIn.AuthorizationEndpoint=https://id.example/auth", "--SignIn.TokenEndpoint=https://id.example/token",
            "--SignIn.ClientId=c", "--SignIn.ReturnPage=https://example.test/back", "--SignIn.RedirectTimeoutSeconds=45"];
        // Four of the texts are given but the client secret is missing, so there is no sign-in at
        // all and not a partly filled one.
        Assert.Null(Load("{}", null, args).Options.SignIn.ToDesktopSignIn());

        // The same arguments with the secret from the environment are complete, which shows that
        // the check looks at the merged settings and not at one source.
        var signIn = Load("{}", new() { ["PELLMARK_SIGNIN_CLIENTSECRET"] = "s" }, args).Options.SignIn.ToDesktopSignIn();
        Assert.Equal(("c", TimeSpan.FromSeconds(45)), (signIn!.ClientId, signIn.RedirectTimeout));
    }

    [Fact]
    public void The_help_lists_every_key_with_its_variable_and_is_asked_for_by_the_usual_flags()
    {
        var help = SettingsHelp.Text();
        // Goes through the catalogue itself, so a key added there but missing from the help fails
        // without a change to this test.
        Assert.All(SettingsCatalog.Keys, k => Assert.Contains($"  --{k.Key}=", help));
        Assert.Contains("--Window.Width=<number>  (default 1280; 320 to 16384; PELLMARK_WINDOW_WIDTH)", help);
        Assert.Contains("--Backend.Scheme=<text>  (default https; https or http; PELLMARK_BACKEND_SCHEME)", help);
        // The flag is found even behind another setting, not only in first place.
        Assert.All(new[] { "--help", "-h", "-?" }, f => Assert.True(CommandLineArguments.AsksForHelp(["--Window.Width=5", f])));
        Assert.False(CommandLineArguments.AsksForHelp(["--Window.Width=5"]));
    }
}

/// <summary>
/// Checks the choice of multisampling without opening a window. "on" and "off" decide by
/// themselves, even against the saved tier, as "off" with High shows. "auto" follows the tier:
/// Medium and High turn it on, while Low or no saved tier leaves it off.
/// </summary>
public class WindowMsaaTests
{
    [Theory]
    [InlineData("auto", null, false)]
    [InlineData("auto", "Low", false)]
    [InlineData("auto", "Medium", true)]
    [InlineData("auto", "High", true)]
    [InlineData("on", null, true)]
    [InlineData("off", "High", false)]
    public void Multisampling_follows_the_saved_tier_unless_the_setting_names_it(string setting, string? savedTier, bool wanted) =>
        Assert.Equal(wanted, new Pellmark.Game.WindowSection { Msaa = setting }.WantsMsaa(savedTier));
}

using Pellmark.Game;
using Xunit;

namespace EndToEnd.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly string _file = Path.GetTempFileName();

    public void Dispose() => File.Delete(_file);

    [Fact]
    public void The_file_then_the_environment_then_flags_set_the_same_key()
    {
        File.WriteAllText(_file, """{ "Backend": { "Host": "file", "Port": 1 }, "Support": { "Page": "https://support" } }""");
        var env = new Dictionary<string, string?> { ["PELLMARK_BACKEND_HOST"] = "env", ["PELLMARK_BACKEND_PORT"] = "2", ["PATH"] = "/bin" };
        var settings = GameSettings.Load(_file, env, ["--Backend.Port=3", "--support.page", "https://other"]);
        Assert.Equal("env", settings.Get("Backend.Host"));
        Assert.Equal(3, settings.GetInt("Backend.Port", 0));
        Assert.Equal("https://other", settings.Get("Support.Page"));
        Assert.Null(settings.Get("PATH"));
        Assert.Equal("PELLMARK_BACKEND_HOST", GameSettings.EnvironmentName("Backend.Host"));
    }

    [Theory]
    [InlineData("{ \"Backend\": ", "not valid JSON")]
    [InlineData("[1]", "must hold a JSON object")]
    public void A_malformed_settings_file_is_an_error_naming_it(string content, string reason)
    {
        File.WriteAllText(_file, content);
        var e = Assert.Throws<InvalidDataException>(() => GameSettings.Load(_file, new Dictionary<string, string?>(), []));
        Assert.Contains(_file, e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Bad_flags_and_numbers_name_what_was_wrong()
    {
        Assert.Contains("'stray'", Assert.Throws<ArgumentException>(() => GameSettings.Load(null, new Dictionary<string, string?>(), ["stray"])).Message);
        var s = GameSettings.Load(null, new Dictionary<string, string?>(), ["--Window.Width=wide"]);
        Assert.Contains("'Window.Width'", Assert.Throws<FormatException>(() => s.GetInt("Window.Width", 0)).Message);
    }

    [Theory]
    [InlineData("SignIn.ClientSecret", true)]
    [InlineData("Backend.Password", true)]
    [InlineData("Rooms.AppKey", true)]
    [InlineData("Backend.Host", false)]
    [InlineData("Window.Width", false)]
    public void Secret_settings_are_masked(string key, bool secret) =>
        Assert.Equal(secret ? SecretRedactor.MASK : "v", SecretRedactor.Show(key, "v"));
}

using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    private const string Home = "/home/ada";

    public static TheoryData<string, string?, string?, string?, bool, string> Cases() => new()
    {
        // description, --data-dir value, VELMORA_DATA_DIR, XDG_DATA_HOME, Linux?, expected
        { "the option beats everything", "/srv/option", "/srv/env", "/srv/xdg", true, "/srv/option" },
        { "the environment beats the platform's place", null, "/srv/env", "/srv/xdg", true, "/srv/env" },
        { "an empty option is no option", string.Empty, "/srv/env", null, true, "/srv/env" },
        { "XDG_DATA_HOME on Linux", null, null, "/srv/xdg", true, "/srv/xdg/velmora-bus" },
        { "the XDG default on Linux", null, null, null, true, "/home/ada/.local/share/velmora-bus" },
        { "an empty XDG_DATA_HOME is unset", null, string.Empty, string.Empty, true, "/home/ada/.local/share/velmora-bus" },
        { "a relative XDG_DATA_HOME is ignored", null, null, "relative/data", true, "/home/ada/.local/share/velmora-bus" },
        { "local application data elsewhere", null, null, "/srv/xdg", false, "/appdata/local/VelmoraBus" },
        { "the environment on other systems too", null, "/srv/env", null, false, "/srv/env" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolves_the_data_folder(string description, string? option, string? variable, string? xdg, bool linux, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = variable,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = Home,
        };

        string resolved = DataFolder.Resolve(option, name => environment.GetValueOrDefault(name), linux, folder => folder switch
        {
            Environment.SpecialFolder.LocalApplicationData => "/appdata/local",
            Environment.SpecialFolder.UserProfile => Home,
            _ => throw new InvalidOperationException($"{description}: asked for {folder}"),
        });

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void A_relative_option_is_taken_from_the_working_folder()
    {
        string resolved = DataFolder.Resolve("saves", _ => null, isLinux: true, _ => Home);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }

    public static TheoryData<string[], string?> CommandLines() => new()
    {
        { [], null },
        { ["--scene", "Garage"], null },
        { ["--data-dir", "/srv/a", "--seed", "3"], "/srv/a" },
        { ["--data-dir=/srv/b"], "/srv/b" },
        { ["--data-dir", "/srv/a", "--data-dir", "/srv/c"], "/srv/c" },
        { ["--data-dir"], null },
        { ["--data-directory", "/srv/a"], null },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void Finds_the_option_in_the_command_line(string[] args, string? expected)
    {
        Assert.Equal(expected, DataFolder.OptionValue(args));
    }
}

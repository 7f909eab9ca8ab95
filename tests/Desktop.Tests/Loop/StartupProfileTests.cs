/*
 * Checks that StartupProfile.Begin answers a data folder it cannot make with false and an Info
 * message, not with an exception that would stop the launch.
 */
using Velmora.Desktop.Loop;
using Velmora.Platform.Devices;

namespace Velmora.Desktop.Tests.Loop;

public sealed class StartupProfileTests
{
    [Fact]
    public void A_data_folder_that_cannot_be_made_leaves_the_game_to_start_without_a_profile()
    {
        // A folder inside a file cannot be made on any platform.
        string file = Path.GetTempFileName();
        // The finally block removes the temporary file even when an assertion fails.
        try
        {
            var log = new CapturingLog();
            Assert.False(StartupProfile.Begin(Path.Combine(file, "data"), log));
            Assert.Contains(log.Messages(LogLevel.Info), m => m.StartsWith("No start-up profile", StringComparison.Ordinal));
            Assert.False(File.Exists(Path.Combine(file, "data", StartupProfile.FileName)));
        }
        finally
        {
            File.Delete(file);
        }
    }
}

using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>The phone in the real executable: a vehicle ordered for a video, two cheat codes typed in, a selfie taken and shared as a PNG.</summary>
public sealed class PhoneFlowTests() : TempFolder("desktop-phone-")
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);

    [DesktopFact(needsWindow: true)]
    public void The_phone_script_orders_a_car_enters_two_codes_and_shares_a_selfie_saved_as_a_png()
    {
        string? source = RepoFile(Path.Combine("scripts", "phone.script"));
        Assert.True(source != null, "scripts/phone.script not found");
        string script = Path.Combine(dir, "phone.script");
        File.Copy(source!, script, true);
        string shots = Path.Combine(dir, "shots"), data = Path.Combine(dir, "data");

        var r = DesktopExecutable.Run(true, Timeout, "--scene", "2", "--fixed-frames", "--host-reward", "yes", "--script", script,
            "--data-dir", data, "--picture-dir", shots);

        string log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{log}");
        Assert.DoesNotContain("[Error]", log);
        Assert.True(LogLines.HasLine(log, "Click_OrderLambo"));
        Assert.True(LogLines.HasLine(log, "Cheat 0 on") && LogLines.HasLine(log, "Cheat 7 on"));

        // With a data folder of its own the shared photo lands in its "photos", and the toast names it.
        string photo = Assert.Single(Directory.GetFiles(Path.Combine(data, "photos"), "selfie-*.png"));
        Assert.True(LogLines.HasLine(log, "Desktop host saved the shared photo to " + photo));
        Assert.True(LogLines.HasLine(log, $"Desktop host call: ADShowTost(\"已解锁\")"));
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, File.ReadAllBytes(photo)[..8]);
        var picture = new Picture(photo);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 30, "the photo is (nearly) one flat colour");

        foreach (var name in new[] { "phone-home.png", "phone-vehicles.png", "phone-cheat.png", "phone-selfie-camera.png", "phone-selfie-viewer.png" })
            Assert.True(new Picture(Path.Combine(shots, name)).DistinctColours() > 30, $"{name} is (nearly) one flat colour");
    }
}

using System.Diagnostics;
using Engine.Diagnostics;
using Game.Tests.Support;
using Platform.Device;

namespace Game.Tests.Online;

/// <summary>The desktop's opener, the mail draft and the device texts of the support mail.</summary>
public sealed class DesktopServicesTests : GameTestBase
{
    private readonly Func<ProcessStartInfo, bool> _previousStart = LinkOpener.StartProcess;
    private readonly Func<string> _previousFolder = LinkOpener.DataFolder;
    private readonly Func<string, string?> _previousRead = DeviceInfo.ReadFile;
    private readonly List<ProcessStartInfo> _started = [];
    private readonly string _data;

    public DesktopServicesTests()
    {
        _data = Path.Combine(DataFolder, "data");
        Directory.CreateDirectory(Path.Combine(_data, "shared", "pictures"));
        LinkOpener.DataFolder = () => _data;
        LinkOpener.StartProcess = start =>
        {
            _started.Add(start);
            return true;
        };
    }

    public override void Dispose()
    {
        LinkOpener.StartProcess = _previousStart;
        LinkOpener.DataFolder = _previousFolder;
        DeviceInfo.ReadFile = _previousRead;
        base.Dispose();
    }

    [Theory]
    [InlineData("https://reelhaven.example/terms")]
    [InlineData("http://127.0.0.1:8080/help?page=2#top")]
    [InlineData("mailto:support@reelhaven.example?subject=Support%20Request&body=%0D%0APlayer%20ID%3A%20ABC-123")]
    [InlineData("{data}")]
    [InlineData("{data}/shared/pictures")]
    [InlineData("{data}/shared/../shared")]
    public void Web_links_mail_drafts_and_data_folders_go_to_the_opener_as_its_one_argument(string target)
    {
        target = target.Replace("{data}", _data, StringComparison.Ordinal);
        Assert.True(LinkOpener.Open(target));

        var start = Assert.Single(_started);
        Assert.Equal(LinkOpener.OpenerProgram, start.FileName);
        Assert.Equal([target.StartsWith('/') ? Path.GetFullPath(target) : target], start.ArgumentList);
        Assert.False(start.UseShellExecute);
        Assert.Equal("", start.Arguments);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://reelhaven.example/x")]
    [InlineData("steam://run/1")]
    [InlineData("https://")]
    [InlineData("https://user:secret@reelhaven.example/")]
    [InlineData("https://reelhaven.example/a b")]
    [InlineData("https://reelhaven.example/\n--help")]
    [InlineData("https://reelhaven.example/;rm -rf ~")]
    [InlineData("--help")]
    [InlineData("reelhaven.example/terms")]
    [InlineData("mailto:")]
    [InlineData("/etc")]
    [InlineData("{data}/../")]
    [InlineData("{data}-other")]
    [InlineData("{data}/missing")]
    [InlineData("{data}/link-out")]
    public void Anything_else_is_refused_with_a_log_line_and_nothing_starts(string? target)
    {
        if (target?.Contains("link-out", StringComparison.Ordinal) == true) Directory.CreateSymbolicLink(Path.Combine(_data, "link-out"), Path.GetTempPath());
        target = target?.Replace("{data}", _data, StringComparison.Ordinal);
        using var log = Log.Capture();

        Assert.False(LinkOpener.Open(target));

        Assert.Empty(_started);
        Assert.Contains(log.Texts(LogLevel.Warning), line => line.StartsWith("LinkOpener: refused to open ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_opener_that_does_not_start_answers_false()
    {
        // The default start, given a program that does not exist, reports the failure itself.
        var missing = new ProcessStartInfo("reelhaven-no-such-opener") { UseShellExecute = false };
        LinkOpener.StartProcess = _ => _previousStart(missing);
        using var log = Log.Capture();
        Assert.False(LinkOpener.Open("https://reelhaven.example/"));
        Assert.Contains(log.Texts(LogLevel.Warning), line => line.Contains("did not start", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Support Request", "Support%20Request")]
    [InlineData("a+b & c=d?", "a%2Bb%20%26%20c%3Dd%3F")]
    [InlineData("\r\nÆgir 🎣", "%0D%0A%C3%86gir%20%F0%9F%8E%A3")]
    public void Mail_texts_are_form_escaped_with_spaces_as_percent_20(string text, string escaped) =>
        Assert.Equal(escaped, MailDraft.Escape(text));

    [Theory]
    [InlineData("ThinkPad X1 Carbon\n", "LENOVO\n", "ThinkPad X1 Carbon (LENOVO)")]
    [InlineData("Dell XPS 13 Dell\n", "Dell\n", "Dell XPS 13 Dell")]
    [InlineData(null, "ASUSTeK\n", "ASUSTeK")]
    [InlineData("To be filled by O.E.M.", "To be filled by O.E.M.", DeviceInfo.UnknownModel)]
    [InlineData(null, null, DeviceInfo.UnknownModel)]
    public void The_device_model_comes_from_the_firmware_table(string? product, string? maker, string model)
    {
        DeviceInfo.ReadFile = path => path.EndsWith("product_name", StringComparison.Ordinal) ? product : path.EndsWith("sys_vendor", StringComparison.Ordinal) ? maker : null;
        Assert.Equal(model, DeviceInfo.Model);
    }

    [Fact]
    public void The_system_text_names_the_distribution_when_it_says_its_name()
    {
        DeviceInfo.ReadFile = path => path == "/etc/os-release" ? "ID=debian\nPRETTY_NAME='Debian GNU/Linux 12 (bookworm)'\n" : null;
        Assert.StartsWith("Debian GNU/Linux 12 (bookworm) (", DeviceInfo.OperatingSystem);
        DeviceInfo.ReadFile = _ => null;
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.OperatingSystem));
    }
}

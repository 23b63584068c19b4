/*
 * Checks loading by key through the static asset service, and named text files read from a content
 * folder. xUnit builds a new instance of the class for each test, so a test starts with its own
 * headless host and temporary folder, and Dispose ends both. Loads complete on the host's frame
 * loop, so a test starts a load, passes the handle's Task to the host's Await, and only then reads
 * the result, status or reference count.
 */
using Engine.Assets;
using Engine.Hosting;
using AssetService = Engine.Assets.Assets;

namespace Engine.Tests.Assets;

public sealed class AssetTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly TempFolder _content = new();

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private sealed class Model(string name)
    {
        public string Name { get; } = name;
    }

    [Fact]
    public void Loading_a_key_twice_shares_one_asset_that_is_unloaded_with_its_last_handle()
    {
        int loads = 0, unloads = 0;
        // The loader puts its run number in the name, so "fish 1" or "fish 2" tells which run made
        // a model.
        AssetService.Register("fish_7", () => new Model("fish " + ++loads), _ => unloads++);
        var reference = new AssetReference("fish_7");

        var first = reference.LoadAssetAsync<Model>();
        var second = AssetService.Load<Model>("fish_7");
        Assert.Equal(AssetStatus.Loading, first.Status); // loads finish on the frame loop, not inside the call
        var model = _host.Await(first.Task);
        _host.Await(second.Task);

        Assert.Same(model, second.Result);
        Assert.Equal(1, loads);
        Assert.Equal(2, AssetService.System.ReferenceCount("fish_7"));
        Assert.Same(first, reference.OperationHandle);

        reference.ReleaseAsset();
        Assert.False(first.IsValid);
        Assert.Equal(0, unloads);
        second.Release();
        // Releasing the same handle again must change nothing: unloads stays at 1.
        second.Release();
        Assert.Equal(1, unloads);
        Assert.False(AssetService.System.IsLoaded("fish_7"));

        var again = AssetService.Load<Model>("fish_7");
        Assert.Equal("fish 2", _host.Await(again.Task)!.Name);
    }

    /// <summary>
    /// One row per way to fail: the loader throws, no loader exists, the asset has another type,
    /// the key is empty.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "broken", "template missing" },
        { "unknown", "No loader is registered for asset 'unknown'." },
        { "text", "Asset 'text' is a String, not a Model." },
        { "", "The asset key is empty." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_load_is_reported_on_the_handle_and_holds_nothing(string key, string error)
    {
        int attempts = 0;
        AssetService.Register<Model>("broken", () =>
        {
            attempts++;
            throw new InvalidOperationException("template missing");
        });
        AssetService.Register("text", () => "not a model");

        var handle = AssetService.Load<Model>(key);
        // A failed load completes its task with null instead of throwing, so the error is read
        // from the handle.
        Assert.Null(_host.Await(handle.Task));

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Equal(error, handle.Error);
        Assert.Equal(0, AssetService.System.ReferenceCount(key));
        if (key == "broken")
        {
            _host.Await(AssetService.Load<Model>(key).Task);
            Assert.Equal(2, attempts); // a failure is not cached: the next load tries again
        }
    }

    [Theory]
    [InlineData("BadWords", true, "")]
    [InlineData("Missing", false, "Text resource 'Missing' was not found in")]
    [InlineData("../secret", false, "'../secret' is not a text resource name.")]
    public void Text_resources_load_by_name_from_the_content_folder(string name, bool found, string errorStart)
    {
        var root = Directory.CreateDirectory(_content.File("content")).FullName;
        File.WriteAllText(Path.Combine(root, "BadWords.txt"), "darn\r\nheck\n");
        // This file sits one level above the content root, so "../secret" points at a file that
        // exists: the load has to be refused for its name, not for a missing file.
        File.WriteAllText(_content.File("secret.txt"), "no");
        TextResources.ContentRoot = root;
        try
        {
            var text = TextResources.Load(name);

            Assert.Equal(found, text.Found);
            Assert.StartsWith(errorStart, text.Error);
            Assert.Equal(found ? new[] { "darn", "heck" } : Array.Empty<string>(), text.Lines);
        }
        finally
        {
            // ContentRoot is static and outlives the test, so it is put back even when an
            // assertion fails.
            TextResources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        }
    }
}

using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using LaunchScreen;
using Platform.Ads;
using Platform.Consent;
using Platform.Store;
using Reelhaven.Testing;

namespace Game.Tests.Shop;

/// <summary>
/// Draws the platform's screens through a real window (under Xvfb in CI) over the launch scene, into
/// shop-ad.png, shop-consent.png and shop-purchase.png in the test output, for a reader to look at.
/// </summary>
public sealed class ShopScreenPictureTests
{
    [DisplayFact]
    public void The_ad_panel_consent_form_and_purchase_dialog_render_in_a_window()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        // The answer given in the consent form goes to a folder of its own.
        string folder = Path.Combine(Path.GetTempPath(), "reelhaven-shop-pictures-" + Guid.NewGuid().ToString("N")[..8]);
        Environment.SetEnvironmentVariable(Platform.Storage.DataFolder.EnvironmentVariable, folder);
        try
        {
            Render();
        }
        finally
        {
            Environment.SetEnvironmentVariable(Platform.Storage.DataFolder.EnvironmentVariable, null);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static void Render()
    {
        using var host = WindowHost.Open(new WindowOptions { ViewWidth = 540, ViewHeight = 960 });
        TouchInput.SetSource(new SimulatedInput());
        SceneManager.Register(new LaunchScreenScene());
        SceneManager.LoadScene(LaunchScreenScene.SceneName);
        host.Run(maxFrames: 6);

        string Shot(string name)
        {
            string path = Path.Combine(AppContext.BaseDirectory, name);
            File.Delete(path);
            host.Run(maxFrames: host.FramesRun + 3, screenshotPath: path);
            Assert.True(new FileInfo(path).Length > 0);
            return path;
        }

        AdPanel.Open(rewarded: true, seconds: 5f, testAd: false, onOpened: () => { }, onEarned: null, onClosed: () => { });
        Shot("shop-ad.png");
        AdPanel.Current!.Close();

        ConsentScreen.Open(privacyOptions: false, onDismissed: () => { });
        Shot("shop-consent.png");
        ConsentForm.Current!.Decline();

        PurchaseDialog.Open(LocalStore.DefaultListing()[2], onBuy: () => { }, onCancel: () => { });
        Shot("shop-purchase.png");
        PurchaseDialog.Current!.Cancel();
        Assert.Null(PurchaseDialog.Current);
    }
}

using Backend;
using Constants;
using Core;
using Engine.Diagnostics;
using Engine.Net;
using LaunchScreen;
using Utility;

namespace Reelhaven.App;

/// <summary>
/// Reads the deployment settings and hands them to the game. Without a hosted backend it starts the local one
/// on this machine and uses it for the account and the network time, so the game plays with no network at all.
/// </summary>
internal sealed class Deployment : IDisposable
{
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly BackendHost? _localBackend;
    private readonly SystemHttpClient _http = new();

    private Deployment(BackendHost? localBackend) => _localBackend = localBackend;

    public static Deployment Start()
    {
        var settings = DeploymentSettings.Load();
        DeploymentSettings.Current = settings;
        settings.Apply();
        Log.Info("Deployment settings: " + settings);

        BackendHost? local = null;
        if (!settings.HasBackend)
        {
            string folder = Engine.Storage.DataFolder.Path;
            try
            {
                var options = new BackendOptions { DataFolder = folder, HandleShutdownSignals = false, ReportFault = Log.Error };
                // Off the frame thread: the window's frame context is never pumped while this waits.
                local = Task.Run(() => BackendHost.StartAsync(options)).GetAwaiter().GetResult();
                SUPABASE.URL = local.BaseUrl;
                SUPABASE.ANON_KEY = "";
                TimeManager.UseLocalEndpoint(local.BaseUrl + "/");
                Log.Info("No backend is set: using the local backend at " + local.BaseUrl);
                if (local.BrokenDatabaseKeptAs is { } aside)
                    Log.Warning("The local backend's database could not be read: kept it as " + aside + " and started a fresh one.");
            }
            catch (BackendDataFolderException e)
            {
                // Without its database the game cannot keep an account; it says why rather than play
                // on to a false "No connection".
                throw new Engine.Storage.DataFolderUnavailableException(folder, e.Reason, e);
            }
            catch (Exception e)
            {
                // Not the folder's fault (a file another program holds, say): the game cannot keep an account
                // either, and the launch stops at its no-connection panel, the cause in the log.
                Log.Error("The local backend could not start: " + e.Message);
                TimeManager.UseNoEndpoint();
            }
        }
        var deployment = new Deployment(local);
        TimeManager.Client = new HttpNetTimeClient(deployment._http);
        if (local != null) deployment.WarmUp(local.BaseUrl + "/");
        return deployment;
    }

    /// <summary>
    /// The local backend builds its routes at its first request, and this process's HTTP stack gets ready
    /// at its own: one network-time request now, while the window opens, spares the launch chain's first
    /// step that wait. Its answer is not used.
    /// </summary>
    private void WarmUp(string timeEndpoint) => _ = _http.HeadAsync(timeEndpoint, WarmUpTimeout);

    private static readonly TimeSpan WarmUpTimeout = TimeSpan.FromSeconds(5);

    /// <summary>How the launch screen makes the application-wide objects in this executable.</summary>
    public static AppObjects AppObjects() => new() { SceneLoader = () => SceneLoader.Create().GameObject };

    public void Dispose()
    {
        try
        {
            if (_localBackend is { } backend && !Task.Run(backend.StopAsync).Wait(StopTimeout))
                Log.Warning("The local backend did not stop in time.");
        }
        catch (Exception e)
        {
            Log.Warning("The local backend did not stop cleanly: " + e.Message);
        }
        _http.Dispose();
    }
}

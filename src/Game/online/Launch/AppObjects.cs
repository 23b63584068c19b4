using Core;
using Engine.Scenes;

namespace LaunchScreen;

/// <summary>
/// How each of the six application-wide objects is made, in the order the launch screen makes them. The
/// executable names the scene loader; tests put their own account services in.
/// </summary>
public sealed class AppObjects
{
    public Func<GameObject>? GameManager { get; set; } = () => Core.GameManager.Create().GameObject;

    public Func<GameObject>? AdsManager { get; set; } = () => Core.AdsManager.Template.Instantiate();

    public Func<GameObject>? IAPManager { get; set; } = () => Core.IAPManager.Template.Instantiate();

    public Func<GameObject>? AudioManager { get; set; } = () => Core.AudioManager.Create().GameObject;

    public Func<GameObject>? SceneLoader { get; set; }

    public Func<GameObject>? GameServices { get; set; } =
        () => GameServicesTemplate.Create(DeploymentSettings.Current.GoogleWebClientId).Instantiate();
}

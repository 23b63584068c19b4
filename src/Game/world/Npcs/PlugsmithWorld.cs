using Engine.Physics;
using Engine.Scenes;
using Engine.UI;
using UI;

namespace Gameplay;

/// <summary>The plugsmith's stand by the water: a shopkeeper line and a button to the plugsmith screen while the boat is at the stand.</summary>
public sealed class PlugsmithWorld : Behaviour
{
    internal static readonly string[] _dialogue =
    {
        "Your gear's only as good as its plug",
        "Got a plug for that!",
        "Back to full power in no time.",
        "Plug it!",
        "Plugs fresh off the workbench",
    };

    internal Canvas? _canvas;
    internal Label? _dialogueText;
    internal Badge? _badge;
    private readonly SpeechBubble _bubble = new();

    public bool IsBubbleOpen => _bubble.IsOpen;

    protected override void Start() => _bubble.SetUp(_canvas, _dialogueText);

    protected override void OnDisable() => _bubble.Kill();

    protected override void OnDestroy() => _bubble.Gone();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!PlayerContact.IsPlayer(other)) return;
        _bubble.Open(_dialogue);
        SetBadge();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (PlayerContact.IsPlayer(other)) _bubble.Close();
    }

    public void OnClickButton() => Lobby.UIManager.Instance?.ShowPlugSmithUI();

    /// <summary>Hides the stand's badge.</summary>
    public void SetBadge() => _badge?.Hide();
}

using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tweening;

namespace UI;

/// <summary>
/// A scene's registry of modals with one shared overlay. A modal is either shown at once over the open one
/// (which is stacked underneath and comes back when the new one closes) or queued behind everything open.
/// The overlay is active exactly while a modal is current, drawn right behind it; the queue is empty
/// whenever no modal is current.
/// </summary>
public sealed class ModalManager : Behaviour
{
    public const float DEFAULT_SCALE = 1.0f;
    public const float ANIM_FROM_SCALE = 0.8f;
    public const float ANIM_IN_TIME = 0.2f;

    /// <summary>Full-screen object drawn behind the current modal; its tap goes to <see cref="OnOverlayClick"/>.</summary>
    internal GameObject? _overlay;

    /// <summary>The registry, in look-up order.</summary>
    internal readonly List<Modal> _modals = [];

    private readonly Stack<Modal> _modalStack = new();
    private readonly Queue<Modal> _modalQueue = new();
    private Modal? _currentModal;
    private bool _isAwake;

    public bool IsShowingModal => _currentModal != null;

    /// <summary>The modal on top, or null.</summary>
    public Modal? CurrentModal => _currentModal;

    /// <summary>Adds a modal to the registry; its close request closes the current modal.</summary>
    public void Register(Modal modal)
    {
        _modals.Add(modal);
        if (_isAwake) modal.OnHide += HideModal;
    }

    protected override void Awake()
    {
        _overlay?.SetActive(false);
        foreach (var modal in _modals) modal.OnHide += HideModal;
        _isAwake = true;
    }

    protected override void OnDestroy()
    {
        foreach (var modal in _modals) modal.OnHide -= HideModal;
        _isAwake = false;
    }

    public void ShowModal(ModalID modalId)
    {
        var modal = Find(modalId);
        if (modal == null)
        {
            Log.Warning($"Failed to show modal {modalId}. Did you forget assign it to the ModalManager in the scene?");
            return;
        }

        if (_currentModal != null)
        {
            _modalStack.Push(_currentModal);
            _currentModal.Transform.SetAsFirstSibling();
        }

        Show(modal);
    }

    public void Queue(ModalID modalId)
    {
        var modal = Find(modalId);
        if (modal == null)
        {
            Log.Warning($"Failed to queue modal {modalId}. Did you forget assign it to the ModalManager in the scene?");
            return;
        }

        _modalQueue.Enqueue(modal);
        if (_currentModal == null) Show(_modalQueue.Dequeue());
    }

    public void HideModal()
    {
        if (_currentModal == null) return;
        var closing = _currentModal;
        closing.BeforeHiding();
        closing.GameObject.SetActive(false);

        if (_modalStack.Count > 0)
        {
            _currentModal = _modalStack.Pop();
            _overlay?.Transform.SetAsLastSibling();
            _currentModal.Transform.SetAsLastSibling();
        }
        else if (_modalQueue.Count > 0)
        {
            Show(_modalQueue.Dequeue());
        }
        else
        {
            _currentModal = null;
            _overlay?.SetActive(false);
        }
    }

    public void OnOverlayClick()
    {
        if (_currentModal != null && _currentModal.CanCloseWithOverlay) HideModal();
    }

    /// <summary>The registered modal with that id as its concrete type, or null.</summary>
    public T? GetModalById<T>(ModalID id) where T : class => Find(id)?.GetComponent<T>();

    private Modal? Find(ModalID id)
    {
        foreach (var modal in _modals)
        {
            if (modal.IsAlive() && modal.Id == id) return modal;
        }

        return null;
    }

    private void Show(Modal modal)
    {
        _overlay?.SetActive(true);
        _currentModal = modal;
        modal.GameObject.SetActive(true);
        modal.OnShow();
        _overlay?.Transform.SetAsLastSibling();
        modal.Transform.SetAsLastSibling();
        if (!modal.AnimateOnShow) return;
        Tweens.Kill(modal.Transform);
        modal.Transform.LocalScale = new Vector3(ANIM_FROM_SCALE);
        modal.Transform.TweenScale(DEFAULT_SCALE, ANIM_IN_TIME).SetEase(Ease.OutBack).SetUnscaled();
    }
}

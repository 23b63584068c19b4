namespace Engine.Tweening;

/// <summary>A callback on a sequence's time line: runs each time play passes its time going forward.</summary>
internal sealed class SequenceCallback : Tween
{
    private readonly Action _callback;
    private bool _passed;

    internal SequenceCallback(Action callback) : base(0f, Ease.Linear, register: false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callback = callback;
    }

    internal override void MoveTo(float position, bool fire)
    {
        if (position < 0f)
        {
            _passed = false;
            return;
        }
        if (_passed) return;
        _passed = true;
        if (fire) Call(_callback);
    }

    internal override void Render(float eased, int increment, bool fire)
    {
    }
}

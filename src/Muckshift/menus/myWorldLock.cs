using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// Beside <see cref="myMenuMain"/> on a button of the worlds screen: shows <see cref="myLock"/> while the button's
/// world (or the bonus level) is locked, by the same rules the button uses when pressed, so an unlock made on this
/// screen (the bonus popup) shows at once.
/// </summary>
public sealed class myWorldLock : Behaviour
{
    public GameObject? myLock;

    private myMenuMain? _button;

    protected internal override void Created()
    {
        _button = GameObject.GetComponent<myMenuMain>();
        Refresh();
    }

    protected internal override void Frame() => Refresh();

    private void Refresh()
    {
        if (_button is null || myLock is null) return;
        var locked = !myMenuMain.IsOpen(Settings, GameObject.Name, _button.myKey);
        if (myLock.ActiveSelf != locked) myLock.SetActive(locked);
    }
}

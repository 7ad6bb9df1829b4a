using Stackworks.Engine.Core;
using Stackworks.Game.Services;

namespace Stackworks.Game.UI;

/// <summary>A window shown over the game screen; its listeners hear when it opens and when it closes.</summary>
public abstract class BaseWindow : Component
{
    public event Action? OpenedEvent;

    public event Action? ClosedEvent;

    public bool IsOpen => Object.ActiveSelf;

    // Wires the window's buttons and toggles; called once by the UI system.
    public abstract void Init();

    // Opening an open window shows it again and tells the listeners again.
    public void Open()
    {
        Object.SetActive(true);
        OnShow();
        OpenedEvent?.Invoke();
    }

    // For start-up: the window goes away without anyone being told, so player control stays with the game system.
    public void ForceClosed() => Object.SetActive(false);

    protected virtual void OnShow()
    {
    }

    protected void CloseButtonClicked()
    {
        Close();
        SoundSystem.Instance!.PlayClickSound();
    }

    protected void Close()
    {
        Object.SetActive(false);
        ClosedEvent?.Invoke();
    }
}

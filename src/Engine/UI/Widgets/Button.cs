using System.Collections;
using Engine.Tasks;
using Engine.Time;

namespace Engine.UI;

/// <summary>
/// A selectable that raises <see cref="OnClick"/> when it is clicked with the left button, or submitted
/// with Return while selected; it does nothing while it is not interactable.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    private readonly UIEvent _onClick = new();

    public UIEvent OnClick => _onClick;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        if (!IsActive() || !IsInteractable()) return;
        // A key has no release to see: the pressed look lasts one fade, then the state shows again.
        DoStateTransition(SelectionState.Pressed, instant: false);
        StartTask(FadeBack());
    }

    private void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        _onClick.Invoke();
    }

    private IEnumerator FadeBack()
    {
        var until = Clock.UnscaledTime + Colors.FadeDuration;
        while (Clock.UnscaledTime < until) yield return null;
        EvaluateAndTransition(instant: false);
    }
}

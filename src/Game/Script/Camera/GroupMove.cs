using Chasefield.Engine.UI;

/// <summary>
/// The gravity tool's drag area: while pressed, dragging turns the view (through the look panel)
/// and moves the held object. The tool binds its own move handlers to <see cref="onMove"/> and
/// <see cref="offMove"/>.
/// </summary>
public sealed class GroupMove : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public readonly UIEvent onMove = new();
    public readonly UIEvent offMove = new();

    public void OnPointerDown(PointerEventData e) => OnMove();
    public void OnPointerUp(PointerEventData e) => OffMove();

    public void OnMove()
    {
        if (UIManager.Instance) UIManager.Instance!.RotateCamPanel.MouseDown();
        onMove.Invoke();
    }

    public void OffMove()
    {
        if (UIManager.Instance) UIManager.Instance!.RotateCamPanel.MouseUp();
        offMove.Invoke();
    }
}

/// <summary>Hears the pointer samples of <see cref="MouseActionController"/>.</summary>
public interface IMouseListener
{
    void OnMouseAction(MouseAction action);
}

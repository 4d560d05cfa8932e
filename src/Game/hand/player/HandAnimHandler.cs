using Engine;

/// <summary>On the hand model: its animation clips call <see cref="onAnimationEvent"/> by name, and the event goes on to the player.</summary>
public class HandAnimHandler : Behaviour
{
    private PlayerController? _playerController;

    public PlayerController? playerController { get => _playerController; set => _playerController = value; }

    public void onAnimationEvent(string eventName)
    {
        if (_playerController is null)
            throw new InvalidOperationException($"[HandAnimHandler::onAnimationEvent] '{sceneObject.name}' has no PlayerController to pass '{eventName}' to.");
        _playerController.onAnimationEvent(eventName);
    }
}

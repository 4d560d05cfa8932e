using Engine;

/// <summary>The empty scene before a replay entered through a scene change: it starts the change on its first frame.</summary>
public class ReplayLobby : Behaviour
{
    protected override void Start()
    {
        ReplaySession.Of(app).lobbyPassed = true;
        PlayThrough.startNext(app);
    }
}

using Engine;
using Vesk;

/// <summary>
/// Lets touches through the scene change's cover once the new scene has loaded: while the cover
/// fades away the new level already answers, from the frame it loaded in, however long the
/// change took to get there (a replay starts at that frame, so what a press does there must not
/// hang on the change's timing). It takes every touch again when the next change starts.
/// </summary>
public class CoverPassThrough : Behaviour
{
    public Image? cover;

    private bool _loaded;

    protected override void OnEnable() => this.addListener<Scene>(ApplicationInitializer.SceneLoadedEvent, onSceneLoaded);

    protected override void OnDisable() => this.removeListener<Scene>(ApplicationInitializer.SceneLoadedEvent, onSceneLoaded);

    private void onSceneLoaded(object sender, Event<Scene> e)
    {
        _loaded = true;
        if (cover is not null) cover.raycastTarget = false;
    }

    protected override void LateUpdate()
    {
        if (!_loaded || SceneManager.instance is { isBusy: true }) return;
        _loaded = false;
        if (cover is not null) cover.raycastTarget = true;
    }
}

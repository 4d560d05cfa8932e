namespace Vesk;

/// <summary>A scene shown or being loaded, with the transition that covers its arrival.</summary>
public readonly record struct ActiveScene(string sceneName, ISceneTransition transition);

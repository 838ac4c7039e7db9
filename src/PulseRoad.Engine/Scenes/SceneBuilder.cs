namespace PulseRoad.Engine.Scenes;

/// <summary>Builds a scene's content. Objects created inside it go to the scene being loaded.</summary>
public delegate void SceneBuilder(Scene scene);

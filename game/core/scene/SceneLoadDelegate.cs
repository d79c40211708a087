namespace Brindle.Scene;

/// <summary>Told which scene has arrived after a load by type.</summary>
public delegate void SceneLoadDelegate(SceneType _scene);

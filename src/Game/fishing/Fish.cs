using Engine.Scenes;

/// <summary>A swimming fish of the water column. Its behaviour follows with the fishing run.</summary>
public class Fish : Behaviour
{
}

namespace Stomptown.Engine.Rendering;

/// <summary>The kind of a material's named parameter, as its shader reads it.</summary>
public enum MaterialPropertyType { Float, Color, Vector }

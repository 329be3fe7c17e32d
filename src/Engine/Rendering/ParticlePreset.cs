namespace Stomptown.Engine.Rendering;

/// <summary>Ready-made looks for <see cref="ParticleEffect"/>; setting one fills in every parameter.</summary>
public enum ParticlePreset { Custom, Fire, Smoke, Sparks, ExplosionFlash, Dust }

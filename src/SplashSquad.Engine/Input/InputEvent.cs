namespace SplashSquad.Engine.Input;

/// <summary>
/// One device call: a key, button or focus with <see cref="Code"/> and pressed as <see cref="A"/> ≠ 0; a pad axis
/// value in A; a mouse move with position (A, B) and motion (C, D); a wheel turn in A; a pointer press,
/// move or release with its id in Code at canvas point (A, B).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, float A, float B = 0f, float C = 0f, float D = 0f);

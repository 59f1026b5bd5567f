/*
 * Stores flags, floats and integers as floats in one dictionary, so SetBool and SetFloat on the
 * same name overwrite each other. Names are case-sensitive, and one never set reads as false or 0.
 * Triggers sit in a separate set, where setting one twice before it is consumed still counts once.
 */
using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Animation;

/// <summary>Named animation flags and numbers that the renderer's poses read.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => values[name] = value ? 1f : 0f;

    public bool GetBool(string name) => values.TryGetValue(name, out var v) && v != 0f;

    public void SetFloat(string name, float value) => values[name] = value;

    public float GetFloat(string name) => values.TryGetValue(name, out var v) ? v : 0f;

    public void SetInteger(string name, int value) => values[name] = value;

    /// <summary>
    /// The cast drops the fraction: 2.9 reads as 2.
    /// </summary>
    public int GetInteger(string name) => values.TryGetValue(name, out var v) ? (int)v : 0;

    public void SetTrigger(string name) => triggers.Add(name);

    /// <summary>True once after <see cref="SetTrigger"/>: reading consumes it.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);
}

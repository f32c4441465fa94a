/*
 * Defines types whose fields stored data can fill. Holder also adds a line to the static Journal
 * when it is created and when it is destroyed, so a reader must clear the list first to see only
 * its own entries.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Scene;

namespace Engine.Tests.Bundles;

/// <summary>A component with stored fields of every shape a template stores, and a journal of its life.</summary>
public sealed class Holder : Behaviour
{
    public static readonly List<string> Journal = new();

    public int Count;
    public string Label = "";
    public Vector3 Offset;
    public Sprite? Icon;
    public Texture2D? Picture;
    public TextAsset? Notes;
    public Transform? Target;
    public Holder? Peer;
    public Waypoint[] Path = [];
    public List<int> Numbers = new();
    public Engine.UI.TextAnchor Anchor;
    public Engine.Rendering.Color Tint;
    [SerializeField] private float _speed = 1;
    /// <summary>
    /// Private and without SerializeField, so a stored value is refused with a warning and the 7
    /// stays.
    /// </summary>
    private float _notStored = 7;

    public float Speed => _speed;

    public float NotStored => _notStored;

    protected override void OnCreate() => Journal.Add($"{Name}.create");

    protected override void OnDestroy() => Journal.Add($"{Name}.destroy");
}

[Serializable]
public sealed class Waypoint
{
    public string Name = "";
    public Sprite? Marker;
}

public sealed class TestSettings : SettingsObject
{
    public int Volume;
    public string[] Tracks = [];
    public AudioClip? Intro;
}

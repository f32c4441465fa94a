/*
 * Checks the helpers that find, change and place scene objects: FindEx.FindChild and extension
 * methods such as SetText, SetValue, SetAnchor and SetSpeed. Several of them report a failure by
 * writing to the log instead of throwing, so the tests read the captured lines as a second result
 * beside the return value. Tree and Rect build the small scenes the lookup and layout tests share.
 * The host fixture and the log capture are made anew for each test case, so counts of errors start
 * at zero.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Host.Tests.core;

namespace Host.Tests.ui;

public sealed class SceneObjectLookupTests : IDisposable
{
    private readonly HostFixture _host = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// Releases in the reverse order of creation: the capture goes first, while the host it was set
    /// up on still exists.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// A lazy query, run again over the captured lines at each use, so it also sees errors logged
    /// after an earlier check.
    /// </summary>
    private IEnumerable<string> Errors => _log.Lines.Where(l => l.StartsWith("[Error]", StringComparison.Ordinal));

    // root
    //   A
    //     C
    //       X   (depth 3 via A, C)
    //   B
    //     X     (depth 2 via B)
    //     D
    //       E
    private static (Transform Root, Dictionary<string, Transform> All) Tree()
    {
        // Two nodes are named X, so the keys are not plain names: those two are stored under their
        // paths, "A/C/X" and "B/X". The expected values in the tests are these keys.
        var all = new Dictionary<string, Transform>();
        Transform Node(string key, string name, Transform? parent)
        {
            var t = new SceneObject(name).Transform;
            t.SetParent(parent, false);
            all[key] = t;
            return t;
        }
        var root = Node("root", "root", null);
        var a = Node("A", "A", root);
        var c = Node("C", "C", a);
        Node("A/C/X", "X", c);
        var b = Node("B", "B", root);
        Node("B/X", "X", b);
        var d = Node("D", "D", b);
        Node("E", "E", d);
        return (root, all);
    }

    /// <summary>
    /// A bare name is searched level by level: "X" gives B/X at depth 2, although A, with its own X
    /// at depth 3, comes first among the children. "." is the start itself and an empty id gives
    /// null without an error, while a name or path that leads nowhere logs exactly one.
    /// </summary>
    [Theory]
    [InlineData(".", "root", 0)]
    [InlineData("", null, 0)]
    [InlineData("X", "B/X", 0)]
    [InlineData("E", "E", 0)]
    [InlineData("A/C/X", "A/C/X", 0)]
    [InlineData("B/D/E", "E", 0)]
    [InlineData("A/Nope/X", null, 1)]
    [InlineData("Nope", null, 1)]
    public void FindChildSearchesBreadthFirstAndWalksPathsSegmentBySegment(string id, string? expected, int errors)
    {
        var (root, all) = Tree();
        var found = FindEx.FindChild(root, id);
        Assert.Same(expected is null ? null : all[expected], found);
        Assert.Equal(errors, Errors.Count());
    }

    [Fact]
    public void APathErrorNamesTheWholePathAndAHiddenMatchIsPassedOverWhenVisibilityCounts()
    {
        var (root, all) = Tree();
        FindEx.FindChild(root, "A/Nope/X");
        Assert.Contains(Errors, e => e.Contains("FindChild failed, id:A/Nope/X ,parent=root"));

        // With the nearer X hidden, the search has to go on to the deeper one instead of giving up
        // at the first match.
        all["B/X"].SceneObject.SetActive(false);
        Assert.Same(all["A/C/X"], FindEx.FindChild(root, "X", check_visible: true));
        Assert.Null(FindEx.FindChild((Transform?)null, "X", raise_error: false));
        // Still the one error of the broken path: the visible search succeeded and the null parent
        // was told not to report.
        Assert.Single(Errors);
    }

    [Fact]
    public void SetTextWritesOnlyAChangedTextOnTheOwnLabelOrAChildNamedText()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var own = new SceneObject("Own");
        own.Transform.SetParent(canvas.Transform, false);
        var label = own.AddComponent<Text>();
        label.Content = "same";
        // A frame clears the dirty flag left by adding the label and setting its text. Without it
        // the next assertion could not tell whether SetText wrote something.
        _host.Step();
        Assert.False(label.IsVerticesDirty);

        own.SetText("same");
        Assert.False(label.IsVerticesDirty);
        own.SetText("new");
        Assert.True(label.IsVerticesDirty);
        Assert.Equal("new", label.Content);

        var holder = new SceneObject("Holder");
        // The lower-case name matters: the label must be found under "text" as well as "Text".
        var child = new SceneObject("text");
        child.Transform.SetParent(holder.Transform, false);
        var lower = child.AddComponent<Text>();
        holder.SetText("found");
        Assert.Equal("found", lower.Content);

        new SceneObject("Empty").SetText("x");
        Assert.Contains(Errors, e => e.Contains("SetText failed ,Empty not find text"));
        ((Text?)null).SetText("x", riase_error: false);
        ((Text?)null).SetText("x");
        Assert.Contains(Errors, e => e.Contains("SetText failed ,text is null"));
    }

    /// <summary>
    /// The listener serves as a counter of writes. Setting the same value, or one 1e-12 away, must
    /// not reach it, and moving to 0.5 must reach it once.
    /// </summary>
    [Fact]
    public void SetValueWritesOnlyWhenTheValueMovesByMoreThanTheTolerance()
    {
        var slider = new SceneObject("Slider").AddComponent<Slider>();
        var changes = 0;
        slider.OnValueChanged.AddListener(_ => changes++);

        slider.SetValue(slider.Value);
        slider.SetValue(slider.Value + 1e-12f);
        Assert.Equal(0, changes);
        slider.SetValue(0.5f);
        Assert.Equal((1, 0.5f), (changes, slider.Value));
        ((Slider?)null).SetValue(1);
        Assert.Contains(Errors, e => e.Contains("SetValue failed ,go is null"));
    }

    /// <summary>
    /// The expected offsets follow from the 100 by 40 child that Rect makes. Half its size, 50 and
    /// 20, is the distance from its centre to its edges, so TopRight moves it by (-50, -20) to sit
    /// flush in the corner, and TopLeft by (50, -20).
    /// </summary>
    [Theory]
    [InlineData(AnchorType.TopRight, 1f, 1f, 1f, 1f, -50f, -20f)]
    [InlineData(AnchorType.TopLeft, 0f, 1f, 0f, 1f, 50f, -20f)]
    [InlineData(AnchorType.Stretch, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(AnchorType.StretchTop, 0f, 1f, 1f, 1f, 0f, 0f)]
    public void SetAnchorAttachesTheRectangleToItsParent(AnchorType type, float minX, float minY, float maxX, float maxY, float x, float y)
    {
        var rect = Rect();
        rect.SetAnchor(type);
        Assert.Equal((new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(x, y)), (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition));
        // Stretched along the parent's whole edge (or all of it); the other two keep their size.
        var size = type switch { AnchorType.Stretch => new Vector2(400, 300), AnchorType.StretchTop => new Vector2(400, 0), _ => new Vector2(100, 40) };
        // StretchTop takes the parent's width of 400 and leaves a height of 0, so a caller has to
        // set the height afterwards.
        Assert.Equal(size, rect.Rect.Size);
    }

    [Fact]
    public void SetAnchorWithAnUnknownValueChangesNothing()
    {
        var rect = Rect();
        // Vector2 is a value type, so the tuple is a snapshot and does not follow later changes of
        // the rectangle.
        var before = (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta);
        rect.SetAnchor((AnchorType)7);
        Assert.Equal(before, (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta));
        Assert.Contains(_log.Lines, l => l.Contains("未知的锚点类型"));
    }

    [Fact]
    public void ShortcutsWriteOnlyOnChangeAndSetChildLayerSkipsTheTransformItself()
    {
        var (root, all) = Tree();
        root.SetChildLayer(Layers.UI);
        // The root keeps its layer while every node below it, at any depth, gets the new one.
        Assert.Equal(Layers.Default, root.SceneObject.Layer);
        Assert.All(all.Values.Where(t => t != root), t => Assert.Equal(Layers.UI, t.SceneObject.Layer));

        var b = all["B"].SceneObject;
        b.SetActiveX(false);
        // E was never switched off itself: it is inactive because its ancestor B is, and comes
        // back together with B.
        Assert.False(all["E"].IsActive());
        all["B"].SetActive(true);
        Assert.True(all["E"].IsActive());
        b.SetName("Renamed");
        Assert.Equal("Renamed", b.Name);
        b.SetLocalPosition(1, 2, 3);
        b.SetLocalPositionY(5);
        // Only y changes from 2 to 5, so the single-axis setter has to keep the other two.
        Assert.Equal((1f, 5f, 3f), (b.GetLocalPositionX(), b.GetLocalPositionY(), b.GetLocalPositionZ()));
        Assert.Null(((Transform?)null).rectTransform());
    }

    [Fact]
    public void SetSpeed_changes_the_state_of_the_default_clip_by_its_name_and_HasAnimation_sees_the_component()
    {
        var clip = new Engine.Animation.AnimationClip("idle");
        clip.SetCurve("", typeof(Transform), "localPosition.x", Engine.Animation.AnimationCurve.Linear(0, 0, 1, 1));
        var hero = new SceneObject("Hero");
        Assert.False(hero.HasAnimation());
        var anim = hero.AddComponent<Engine.Animation.Animation>();
        // The second clip is the control: its speed must stay 1, which shows that SetSpeed picks
        // the state by the default clip's name, "idle", and does not touch the rest.
        anim.AddClip(new Engine.Animation.AnimationClip("other"), "other");
        anim.Clip = clip;
        anim.SetSpeed(2.5f);
        Assert.True(hero.HasAnimation());
        Assert.Equal(2.5f, anim["idle"]!.Speed);
        Assert.Equal(1f, anim["other"]!.Speed);
        ((Engine.Animation.Animation?)null).SetSpeed(3);
    }

    /// <summary>
    /// A 100 by 40 child in a 400 by 300 parent. The sides all differ, so a mix-up of width and
    /// height or of parent and child would show in the anchor tests.
    /// </summary>
    private static RectTransform Rect()
    {
        var parent = new SceneObject("Parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400, 300);
        var rect = new SceneObject("Child").AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.SizeDelta = new Vector2(100, 40);
        return rect;
    }
}

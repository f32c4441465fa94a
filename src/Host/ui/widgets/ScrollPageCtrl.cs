using Engine.Scene;

/// <summary>Builds a page strip when it starts: the children of <see cref="content"/> become <see cref="pageNum"/> pages of its page view, which opens on <see cref="defaultPage"/>.</summary>
public class ScrollPageCtrl : Behaviour
{
    public Transform? content;
    public ScrollPage? scrollRectBase;
    public int pageNum;
    public int defaultPage;
    public List<SceneObject> pageContents = new();

    protected override void OnStart()
    {
        if (scrollRectBase is not { IsDestroyed: false } page || content is null) return;
        page.SetPageGrid(content, pageNum);
        page.SetPage(defaultPage, false);
    }
}

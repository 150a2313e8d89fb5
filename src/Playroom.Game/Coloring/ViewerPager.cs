/*
 * Turns pages by moving the scroll content until the current page's centre meets the view's
 * centre. Buttons, arrow keys, swipes and drags only choose currentGroupIndex; GoToCurrentGroup
 * then loads nearby pictures, computes the target position, updates arrows and dots and reports
 * the page. Update calls SnapToGroup while isLerping is set, and that closes the gap frame by
 * frame. Init must run after the pages and dots exist, because it finds them by tag.
 */
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>
/// The page viewer's pager: a row of pages in a scroll view that glides to the current page,
/// arrows and page dots, a swipe that turns one page, a slow drag that snaps to the nearest.
/// </summary>
public sealed class ViewerPager : Component
{
    public GridLayoutGroup? groupsGridLayout, pointersGridLayout;
    public ScrollRect? scrollRect;
    public RectTransform? scrollContent;
    public RectTransform? rectTransform;
    public Button? nextButton, previousButton;
    public Text? currentGroupText;
    public Sprite? pointerEnabled, pointerDisabled;
    public float lerpSpeed = 8f;
    public float groupWidthRatio = 1f, groupHeightRatio = 1f, groupSpacingRatio = 0.3f;
    public float pointersWidthRatio = 0.036f, pointersHeightRatio = 1f, pointersSpacingRatio = 0.002f;
    /// <summary>
    /// Lets a step past either end wrap around; otherwise the index stays where it is.
    /// </summary>
    public bool loop = true;
    public GameObject[] groups = Array.Empty<GameObject>();
    public GameObject[] pointers = Array.Empty<GameObject>();
    public GameObject? callBackHolder;
    public string changeGroupCallBack = "OnChangeGroup";
    public int currentGroupIndex;
    /// <summary>
    /// The glide's latest position and its target; SnapToGroup reads only the target.
    /// </summary>
    public Vector3 tempAnchoredPosition, groupAnchoredPosition;
    public bool isLerping;
    public float initialAspectRatio;
    /// <summary>
    /// The speed in use: lerpSpeed for page turns, a much higher one for the first placement.
    /// </summary>
    public float tempLerpSpeed;

    protected override void Start()
    {
        var runtime = Runtime.Require();
        // Only screens wider than 2.1:1, such as 2400 by 1080 (2.22), get these positions; 16:9
        // keeps those of the scene.
        if ((float)runtime.ScreenWidth / runtime.ScreenHeight > 2.1f)
        {
            if (RectTransform is { } own) own.AnchoredPosition = new Vector2(26, 0);
            if (GameObject.Find("PreviousButton")?.RectTransform is { } prev) prev.AnchoredPosition = new Vector2(53, 0);
        }
        Init();
    }

    public void Init()
    {
        // Names end in a two-digit page number, so ordinal order is page order up to index 99. The
        // rest of the class uses one index for both arrays.
        pointers = GameObject.FindGameObjectsWithTag("Pointer").OrderBy(g => g.Name, StringComparer.Ordinal).ToArray();
        groups = GameObject.FindGameObjectsWithTag("Group").OrderBy(g => g.Name, StringComparer.Ordinal).ToArray();
        scrollRect ??= GetComponent<ScrollRect>();
        rectTransform ??= RectTransform;
        initialAspectRatio = Camera.Main?.Aspect ?? 0;
        Layout();
        isLerping = true;
        if (groups.Length == 0) Log.Warning("No groups found");
        SnapToGroup();
        GoToCurrentGroup();
        // Set after GoToCurrentGroup, which resets it to lerpSpeed. At 60 frames a second 256
        // times the frame time is over 4, clamped to 1, so the opening page is reached in one step
        // instead of a glide.
        tempLerpSpeed = 256f;
    }

    /// <summary>
    /// Sizes pages and dots as fractions of their containers. With a view 1000 wide, ratios 1 and
    /// 0.3 and three pages, the content is 3 * 1000 + 2 * 300 = 3600 wide.
    /// </summary>
    void Layout()
    {
        if (rectTransform != null && groupsGridLayout != null)
        {
            var size = rectTransform.Size;
            groupsGridLayout.Spacing = new Vector2(size.X * groupSpacingRatio, 0);
            groupsGridLayout.CellSize = new Vector2(size.X * groupWidthRatio, size.Y * groupHeightRatio);
            if (scrollContent != null)
            {
                int n = Math.Max(1, groups.Length);
                scrollContent.SizeDelta = new Vector2(n * groupsGridLayout.CellSize.X + (n - 1) * groupsGridLayout.Spacing.X, groupsGridLayout.CellSize.Y);
            }
        }
        if (pointersGridLayout?.RectTransform is { } bar)
        {
            var size = bar.Size;
            pointersGridLayout.Spacing = new Vector2(size.X * pointersSpacingRatio, 0);
            pointersGridLayout.CellSize = new Vector2(size.X * pointersWidthRatio, size.Y * pointersHeightRatio);
        }
        Canvas.ForceUpdateCanvases();
    }

    protected override void Update()
    {
        // Without a main camera the last known aspect is used, so nothing is laid out again.
        var aspect = Camera.Main?.Aspect ?? initialAspectRatio;
        if (aspect != initialAspectRatio)
        {
            Layout();
            initialAspectRatio = aspect;
        }
        if (isLerping) SnapToGroup();
        if (Input.GetKeyDown(KeyCode.RightArrow)) NextGroup();
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) PreviousGroup();
    }

    /// <summary>
    /// Every page change ends here, also when the index did not change, so a short drag glides back
    /// to its page.
    /// </summary>
    public void GoToCurrentGroup()
    {
        if (groups.Length == 0) return;
        // A page index from stored data may lie beyond the pages: keep it on one.
        currentGroupIndex = Math.Clamp(currentGroupIndex, 0, groups.Length - 1);
        tempLerpSpeed = lerpSpeed;
        // Pages left behind first: the pictures they let go give their pixels to the ones coming into view.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < groups.Length; i++)
            {
                // The current page and its direct neighbours keep pictures. With five pages and
                // index 2, the first pass hides 0 and 4, the second shows 1, 2 and 3.
                bool near = Math.Abs(i - currentGroupIndex) <= 1;
                if (near == (pass == 1) && groups[i].GetComponent<ViewerPage>() is { } g) g.ShowChildren(near);
            }
        if (groups.Length <= 1)
        {
            ButtonSwitch.DisableButton(previousButton);
            ButtonSwitch.DisableButton(nextButton);
        }
        else if (currentGroupIndex == 0)
        {
            ButtonSwitch.DisableButton(previousButton);
            ButtonSwitch.EnableButton(nextButton);
        }
        else if (currentGroupIndex == groups.Length - 1)
        {
            ButtonSwitch.DisableButton(nextButton);
            ButtonSwitch.EnableButton(previousButton);
        }
        else
        {
            ButtonSwitch.EnableButton(previousButton);
            ButtonSwitch.EnableButton(nextButton);
        }
        if (currentGroupText.Exists()) currentGroupText!.Content = (currentGroupIndex + 1) + "/" + groups.Length;

        // Speed left over from a swipe would otherwise keep moving the content against the glide.
        scrollRect?.StopMovement();
        if (scrollContent != null && rectTransform != null)
        {
            Canvas.ForceUpdateCanvases();
            var page = groups[currentGroupIndex].Transform;
            var scale = scrollContent.Parent?.LossyScale.X ?? 1f;
            var pageCentre = page is RectTransform prt ? prt.TransformPoint(new Vector3(prt.Rect.Center, 0)) : page.Position;
            var viewCentre = rectTransform.TransformPoint(new Vector3(rectTransform.Rect.Center, 0));
            var current = scrollContent.AnchoredPosition;
            // The distance is measured in world units and divided by the parent's scale to get
            // content units. A page centre 600 to the right at scale 2 gives 300, so the content
            // must move 300 to the left. A scale of zero counts as 1.
            float dx = (pageCentre.X - viewCentre.X) / (scale == 0 ? 1 : scale);
            groupAnchoredPosition = new Vector3(current.X - dx, 0, 0);
            tempAnchoredPosition = new Vector3(current, 0);
        }
        // Every other dot looks the same, whichever pages were shown before.
        for (int i = 0; i < pointers.Length; i++)
            if (i != currentGroupIndex) MarkPointer(i, false);
        MarkPointer(currentGroupIndex, true);
        isLerping = true;
        // The method is found by name, so renaming PageViewer.OnChangeGroup means changing
        // changeGroupCallBack too. Init also passes through here, so the opening page is reported
        // as well.
        if (callBackHolder.Exists() && !string.IsNullOrEmpty(changeGroupCallBack))
            callBackHolder!.SendMessage(changeGroupCallBack, currentGroupIndex);
    }

    public void SnapToGroup()
    {
        if (groups.Length == 0 || scrollContent == null) return;
        Canvas.ForceUpdateCanvases();
        float from = scrollContent.AnchoredPosition.X, to = groupAnchoredPosition.X;
        // Covers a share of the remaining distance: at speed 8 and 60 frames a second about 0.13,
        // or 40 of 300 units. The clamp prevents overshooting after a long frame.
        float x = from + (to - from) * Math.Clamp(tempLerpSpeed * Time.SmoothDeltaTime, 0f, 1f);
        scrollContent.AnchoredPosition = new Vector2(x, 0);
        tempAnchoredPosition = new Vector3(x, 0, 0);
        // The share never quite closes the gap, so the glide ends within 5 units of the target.
        if (Math.Abs(to - x) <= 5f) isLerping = false;
    }

    public void NextGroup()
    {
        if (groups.Length == 0) return;
        if (currentGroupIndex + 1 < groups.Length)
        {
            UnmarkCurrentPointer();
            currentGroupIndex++;
        }
        else if (loop)
        {
            UnmarkCurrentPointer();
            currentGroupIndex = 0;
        }
        // On the last page without loop this brings the content back after a swipe past the end.
        GoToCurrentGroup();
    }

    public void PreviousGroup()
    {
        if (groups.Length == 0) return;
        if (currentGroupIndex > 0)
        {
            UnmarkCurrentPointer();
            currentGroupIndex--;
        }
        else if (loop)
        {
            UnmarkCurrentPointer();
            currentGroupIndex = groups.Length - 1;
        }
        GoToCurrentGroup();
    }

    /// <summary>
    /// A running glide would pull the content away from the finger.
    /// </summary>
    public void OnDragBegin() => isLerping = false;

    public void OnDragEnd()
    {
        float vx = scrollRect?.Velocity.X ?? 0;
        // Content moving left, a negative speed, brings the next page into view. Speeds from -350
        // to 350 count as a slow drag and go to the nearest page.
        if (vx < -350) NextGroup();
        else if (vx > 350) PreviousGroup();
        else
        {
            if (groups.Length == 0 || rectTransform == null) return;
            var viewCentre = rectTransform.TransformPoint(new Vector3(rectTransform.Rect.Center, 0)).X;
            int nearest = 0;
            float best = float.MaxValue;
            for (int i = 0; i < groups.Length; i++)
            {
                var t = groups[i].Transform;
                float cx = t is RectTransform rt ? rt.TransformPoint(new Vector3(rt.Rect.Center, 0)).X : t.Position.X;
                float d = Math.Abs(cx - viewCentre);
                // On equal distances the earlier page wins.
                if (d < best) { best = d; nearest = i; }
            }
            UnmarkCurrentPointer();
            currentGroupIndex = groups[nearest].GetComponent<ViewerPage>()?.Index ?? nearest;
            GoToCurrentGroup();
        }
    }

    public void EnableLerping() => isLerping = true;

    public void DisableLerping() => isLerping = false;

    /// <summary>The current page's dot back to the faint look.</summary>
    public void UnmarkCurrentPointer() => MarkPointer(currentGroupIndex, false);

    void MarkPointer(int index, bool on)
    {
        // There may be fewer dots than pages, or none, so an index without a dot is ignored.
        if (index < 0 || index >= pointers.Length || pointers[index].GetComponent<Image>() is not { } image) return;
        image.Sprite = on ? pointerEnabled : pointerDisabled;
        image.Color = image.Color.WithAlpha(on ? 1f : 0.3f);
    }
}

/// <summary>Lines its children up left to right from the row's left edge (the hotel buttons of the developer menu).</summary>
public class ButtonRow : UiElement
{
    public float spacing = 10f;

    protected override void LateUpdate()
    {
        float x = -rectTransform.sizeDelta.X / 2;
        for (int i = 0; i < transform.childCount; i++)
        {
            Transform child = transform.GetChild(i);
            if (!child.gameObject.activeSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            float w = rt.sizeDelta.X;
            Vector2 at = new(x + w / 2, 0);
            if (rt.anchoredPosition != at) rt.anchoredPosition = at;
            x += w + spacing;
        }
    }
}

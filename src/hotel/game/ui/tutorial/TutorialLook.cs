/// <summary>
/// What the tutorial draws: a fat downward arrow in a warm orange that reads against the pastel floors and walls, and
/// the guide line on the floor in the same colour, fading toward the arrow so the character's end reads as "from here".
/// </summary>
public static class TutorialLook
{
    static readonly Color Arrow = Color.FromHex("#FF8A1F");
    static readonly Color ArrowRim = Color.FromHex("#FFD23F");

    /// <summary>
    /// The arrow's pivot is its tip, so its place (and the bottom of its bob) is the point it shows. Unlit, so it
    /// keeps its colour from every side and in the shade of the walls.
    /// </summary>
    public static GameObject BuildArrow(Vector3 at, string name = "TutorialArrow")
    {
        var root = new GameObject(name);
        root.transform.position = at;
        var arrowColour = new Material(Arrow, "TutorialArrow") { unlit = true };
        var rimColour = new Material(ArrowRim, "TutorialArrowRim") { unlit = true };
        MeshRenderer head = Primitives.Create(PrimitiveShape.Cone, "Head", root.transform, new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.7f, 0.9f), arrowColour);
        // Cones point up; turned over, the head points at the floor.
        head.transform.localRotation = Rotation.Euler(180f, 0f, 0f);
        Primitives.Create(PrimitiveShape.Cylinder, "Shaft", root.transform, new Vector3(0f, 1.05f, 0f), new Vector3(0.38f, 0.8f, 0.38f), arrowColour);
        Primitives.Create(PrimitiveShape.Cylinder, "Rim", root.transform, new Vector3(0f, 0.72f, 0f), new Vector3(0.92f, 0.06f, 0.92f), rimColour);
        // Hidden on the title screen; the start of play shows it, unless the tutorial is over.
        root.SetActive(false);
        return root;
    }

    /// <summary>The guide line, on its own object just above the floor under the character.</summary>
    public static LineRenderer BuildLine(Transform character, string name = "TutorialGuideLine")
    {
        var go = new GameObject(name, character);
        go.transform.localPosition = new Vector3(0f, 0.06f, 0f);
        LineRenderer line = go.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.22f;
        line.startColor = Arrow.WithAlpha(0.95f);
        line.endColor = Arrow.WithAlpha(0.45f);
        line.positionCount = 2;
        line.enabled = false;
        return line;
    }

    /// <summary>Bobs the arrow from its place up and back, for ever; whatever moved it before is stopped first.</summary>
    public static void Bob(Transform arrow)
    {
        Tweens.KillByTarget(arrow);
        arrow.TweenMoveY(arrow.position.Y + TutorialController.BobHeight, TutorialController.BobSeconds).WithEase(Ease.Linear).WithLoops(-1, LoopMode.Yoyo);
    }

    /// <summary>Lays the line from just in front of the character to the floor under the arrow; <paramref name="points"/> is the caller's two-slot buffer.</summary>
    public static void Lead(LineRenderer line, Transform arrow, Vector3[] points)
    {
        Vector3 from = line.transform.position;
        points[0] = from + new Vector3(0f, 0f, 0.5f);
        points[1] = arrow.position with { Y = from.Y };
        line.positionCount = 2;
        line.SetPositions(points);
    }
}

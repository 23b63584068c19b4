/*
 * Builds a single 1080-unit-wide canvas that shows the engine's widgets side by side and hands
 * back references to the ones tests look at. Build creates everything in order, top to bottom,
 * using Place for widgets at fixed spots and layout groups for the image row, the list and the
 * grid. Textures come from Paint, which computes them pixel by pixel. Tests assert the exact
 * numbers used here, so moving or resizing a widget means changing their expected rectangles too.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A screen with one of each widget, built the way game screens build theirs, for the visual test.</summary>
internal sealed class WidgetGallery
{
    /// <summary>
    /// Each property is required, so the initialiser at the end of Build does not compile until a
    /// newly added one is set there.
    /// </summary>
    public required Canvas Canvas { get; init; }
    public required Label Title { get; init; }
    public required Image Simple { get; init; }
    public required Image Sliced { get; init; }
    public required Image FillHorizontal { get; init; }
    public required Image FillVertical { get; init; }
    public required Image FillRadial { get; init; }
    public required Button Play { get; init; }
    public required Button Locked { get; init; }
    public required Toggle Easy { get; init; }
    public required Toggle Hard { get; init; }
    public required Slider Volume { get; init; }
    public required InputField Name { get; init; }
    public required ScrollRect List { get; init; }
    public required RectTransform Row { get; init; }
    public required GridLayoutGroup Grid { get; init; }
    public required RawImage Preview { get; init; }
    public required CanvasGroup Faded { get; init; }
    public required ParticleSystem Sparkles { get; init; }

    public static WidgetGallery Build()
    {
        // The discard-named variable keeps the construction scope open until Build returns, so
        // every object below is created inside it.
        using var _ = Construction.Begin();
        var canvas = Canvas.Create("Gallery");
        var background = Ui.Image(canvas.Transform, "Background", Color.FromHex("E8E2D4"));
        background.RectTransform.Stretch();
        background.RaycastTarget = false;

        // The first tags are markup and style the text, while the escaped part must come out with
        // its angle brackets showing. The size tag drops one word from 46 to 40.
        var title = Ui.Label(canvas.Transform, "Title",
            "<b>Widget gallery</b>  <color=#2F80ED>blue</color> <size=40>small</size> <color=red>red</color> " + RichText.Escape("<b>not bold</b>"),
            46f, TextAnchor.MiddleLeft);
        Place(title.RectTransform, 40, 30, 1000, 130);

        // Images: simple, nine-sliced, and filled three ways.
        var row = Ui.Rect(canvas.Transform, "Images");
        Place(row, 40, 180, 1000, 200);
        // The group sets the children's positions: x runs 40, 240, 520, 680, 840, each being the
        // last x plus the last width plus 20. Children are centred in the 200-unit height, so the
        // 180-tall image starts at y 190 and the 140-tall ones at 210.
        var images = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        images.Spacing = 20f;
        images.ChildAlignment = TextAnchor.MiddleLeft;
        var badge = Sprite.FromTexture("badge", Paint.Disc(64, Color.FromHex("F2C94C"), Color.FromHex("B7791F")));
        // The sprite border of 12 equals the painted edge width, so the green edge lies wholly in
        // the slices that nine-slicing keeps unstretched. Change both together.
        var panel = Sprite.FromTexture("panel", Paint.Frame(48, 12, Color.FromHex("FFFFFF"), Color.FromHex("27AE60")), border: new Vector4(12, 12, 12, 12));
        var simple = Ui.Image(row, "Simple", Color.White, badge, new Vector2(180, 180));
        var sliced = Ui.Image(row, "Sliced", Color.White, panel, new Vector2(260, 160));
        var fillH = Filled(row, "Fill horizontal", FillMethod.Horizontal, 0.7f, Color.FromHex("EB5757"));
        var fillV = Filled(row, "Fill vertical", FillMethod.Vertical, 0.4f, Color.FromHex("9B51E0"));
        var fillR = Filled(row, "Fill radial", FillMethod.Radial360, 0.65f, Color.FromHex("2D9CDB"));

        // Buttons and toggles.
        var play = Ui.Button(canvas.Transform, "Play", "Play");
        Place(play.RectTransform(), 40, 420, 320, 110);
        var locked = Ui.Button(canvas.Transform, "Locked", "Locked");
        Place(locked.RectTransform(), 400, 420, 320, 110);
        locked.Interactable = false;
        // Both toggles share this group and Easy starts on, so Hard is created off.
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var easy = Ui.Toggle(canvas.Transform, "Easy", "Easy", isOn: true, group: group);
        Place(easy.RectTransform(), 760, 410, 300, 60);
        var hard = Ui.Toggle(canvas.Transform, "Hard", "Hard", group: group);
        Place(hard.RectTransform(), 760, 480, 300, 60);

        // Slider and input field.
        var volume = Ui.Slider(canvas.Transform, "Volume", 0f, 100f, 35f);
        volume.WholeNumbers = true;
        Place(volume.RectTransform(), 40, 600, 500, 40);
        var name = Ui.InputField(canvas.Transform, "Name", "Enter a name");
        name.CharacterLimit = 25;
        // Sets the text without raising the change event. Its 12 characters fit the limit of 25,
        // and having text keeps the placeholder from being drawn.
        name.SetTextWithoutNotify("Captain Reel");
        Place(name.RectTransform(), 580, 570, 460, 100);

        // A scroll view of labelled rows, clipped to its viewport.
        var list = Ui.ScrollView(canvas.Transform, "List", spacing: 10f);
        Place(list.RectTransform(), 40, 720, 480, 700);
        // ScrollView has already put a vertical layout group on the content, so it is fetched and
        // padded here rather than added.
        var layout = list.Content!.GameObject.GetComponent<VerticalLayoutGroup>()!;
        layout.Padding = Padding.All(10f);
        // Twelve rows of 90 with 11 gaps of 10 and padding of 10 at both ends make 1210 units,
        // more than the 700-unit view, so the last rows start out clipped.
        for (int i = 0; i < 12; i++)
        {
            var item = Ui.Image(list.Content, $"Row {i}", i % 2 == 0 ? Color.White : Color.FromHex("DDE7F0"), size: new Vector2(0, 90));
            var text = Ui.Label(item.Transform, "Text", $"Row {i + 1}  <color=#27AE60>+{(i + 1) * 10}</color>", 40f, TextAnchor.MiddleLeft);
            text.RectTransform.Stretch();
            // Stretching fills the row, then the left edge alone moves in by 20 units, so this
            // must follow Stretch.
            text.RectTransform.OffsetMin = new Vector2(20, 0);
        }

        // A grid of icons, a raw texture view and a half-faded group.
        var grid = Ui.Rect(canvas.Transform, "Grid");
        Place(grid, 560, 720, 480, 330);
        var cells = grid.GameObject.AddComponent<GridLayoutGroup>();
        cells.CellSize = new Vector2(140, 140);
        cells.Spacing = new Vector2(20, 20);
        cells.Padding = Padding.All(10f);
        // Three columns fill the width exactly: 3 * 140 + 2 * 20 + 2 * 10 = 480. Six cells make
        // two rows, 2 * 140 + 20 + 2 * 10 = 320 of the 330 units.
        cells.Constraint = GridConstraint.FixedColumnCount;
        cells.ConstraintCount = 3;
        // The colour follows i % 3, so with three columns each column has one colour.
        for (int i = 0; i < 6; i++) Ui.Image(grid, $"Cell {i}", Color.FromHex(i % 3 == 0 ? "F2994A" : i % 3 == 1 ? "6FCF97" : "56CCF2"), badge);

        var preview = Ui.Rect(canvas.Transform, "Preview").GameObject.AddComponent<RawImage>();
        preview.Texture = Paint.Checker(64, 8, Color.FromHex("333333"), Color.FromHex("BBBBBB"));
        // Shows only the left half of the texture: 4 of its 8 checker columns, at full height.
        preview.UvRect = new RectF(0f, 0f, 0.5f, 1f);
        Place(preview.RectTransform, 560, 1090, 220, 330);

        var fadedPanel = Ui.Image(canvas.Transform, "Faded", Color.FromHex("2F80ED"));
        Place(fadedPanel.RectTransform, 820, 1090, 220, 330);
        var faded = fadedPanel.GameObject.AddComponent<CanvasGroup>();
        // The group's alpha also reaches the label added below it, so white text is drawn at alpha
        // 0.5.
        faded.Alpha = 0.5f;
        var fadedText = Ui.Label(fadedPanel.Transform, "Text", "Half alpha", 36f);
        fadedText.Color = Color.White;
        fadedText.RectTransform.Stretch();

        // Gold sparks drawn by the canvas, in canvas units, run for a second and held there.
        var sparkles = Ui.Particles(canvas.Transform, "Sparkles", new Vector2(400, 300));
        // Anchored to the canvas's top-left but pivoted at its own centre, unlike Place, so (280,
        // -1660) is the centre. The 480 by 380 size replaces the one passed at creation, covering
        // x 40 to 520 and y 1470 to 1850 from the top.
        sparkles.RectTransform().Place(new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(280f, -1660f), new Vector2(480f, 380f)); // emits round its centre
        // A fixed seed repeats the same random sequence on each run, so the picture stays
        // comparable.
        sparkles.Random = new Random(3);
        sparkles.Shape = ParticleShape.Circle;
        sparkles.ShapeRadius = 60f;
        sparkles.StartSpeed = new FloatRange(60f, 180f);
        sparkles.StartSize = new FloatRange(16f, 40f);
        sparkles.StartLifetime = 2f;
        sparkles.RateOverTime = 40f;
        sparkles.StartColor = new ColorRange(Color.FromHex("F2C94C"), Color.FromHex("F2994A"));
        // Must come after the settings above, since it emits with them. One second at 40 a second
        // gives about 40 particles, and with a lifetime of 2 none has expired yet.
        sparkles.Simulate(1f);

        return new WidgetGallery
        {
            Canvas = canvas, Title = title, Simple = simple, Sliced = sliced, FillHorizontal = fillH, FillVertical = fillV,
            FillRadial = fillR, Play = play, Locked = locked, Easy = easy, Hard = hard, Volume = volume, Name = name,
            List = list, Row = row, Grid = cells, Preview = preview, Faded = faded,
            Sparkles = sparkles,
        };
    }

    /// <summary>Places a rectangle by its top-left corner, measured from the canvas's top-left, in canvas units.</summary>
    private static void Place(RectTransform rect, float x, float y, float width, float height) =>
        rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height));

    /// <summary>
    /// Makes a 140-unit square image that shows only part of itself: an amount of 0.7 with the
    /// horizontal method leaves 70% of the width visible.
    /// </summary>
    private static Image Filled(Transform parent, string name, FillMethod method, float amount, Color color)
    {
        var image = Ui.Image(parent, name, color, size: new Vector2(140, 140));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>Small procedural textures (the game has no art files either).</summary>
    private static class Paint
    {
        /// <summary>
        /// Measures from each pixel's centre, hence the half offsets. At size 64 the radius is 32:
        /// beyond 32 is clear, above 27 is rim, the rest is fill. Pixel (0, 32) lies about 31.5
        /// away, so it is rim.
        /// </summary>
        public static Texture2D Disc(int size, Color fill, Color rim) => Fill(size, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
            return d > size / 2f ? Color.Clear : d > size / 2f - 5f ? rim : fill;
        });

        /// <summary>
        /// With size 48 and border 12, columns and rows 0 to 11 and 36 to 47 are edge, leaving a 24
        /// by 24 middle.
        /// </summary>
        public static Texture2D Frame(int size, int border, Color fill, Color edge) =>
            Fill(size, (x, y) => x < border || y < border || x >= size - border || y >= size - border ? edge : fill);

        /// <summary>
        /// Integer division turns pixels into cell numbers, and an even sum picks the first colour.
        /// With cells of 8, (0, 0) and (8, 8) get a, while (8, 0) gets b.
        /// </summary>
        public static Texture2D Checker(int size, int cell, Color a, Color b) =>
            Fill(size, (x, y) => (x / cell + y / cell) % 2 == 0 ? a : b);

        /// <summary>
        /// Asks the function for every pixel, row by row, and calls Apply once after the last one
        /// is set.
        /// </summary>
        private static Texture2D Fill(int size, Func<int, int, Color> pixel)
        {
            var t = new Texture2D(size, size);
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                    t.SetPixel(x, y, pixel(x, y));
            t.Apply();
            return t;
        }
    }
}

namespace LaneBlade.Game;

/// <summary>
/// Dresses the hero's body (<see cref="HeroModel"/>) in a blade and an outfit from the shop: the sword's
/// blade and tip take the blade's shape, size and glow, the guard its colour; the tunic, the trousers and
/// the scarf the outfit's colours, and the outfit's hat goes on his head. On the hero himself the trail he
/// sheds and the ultimate's flames take the blade's colours too. Done when a level or the shop builds him,
/// never per frame; dressing him again (the shop's preview) replaces what he wore.
/// </summary>
internal static class HeroLook
{
    public static void Apply(SceneObject body, BladeItem blade, OutfitItem outfit, CharacterController? hero = null)
    {
        var drawers = new List<ShapeDrawer>();
        body.GetComponentsInChildren(drawers, includeInactive: true);
        var bladeLook = Shapes.Glow(blade.Blade, 1f);
        var guardLook = Shapes.Glow(blade.Guard, 0.25f);
        var tunic = Shapes.Matte(outfit.Tunic);
        var trousers = Shapes.Matte(outfit.Trousers);
        var scarf = Shapes.Matte(outfit.Scarf);
        foreach (var d in drawers)
        {
            switch (d.Owner.Name)
            {
                case "Blade": Shape(d, blade.BladeShape, blade.BladeSize, blade.BladeAt, bladeLook); break;
                case "Tip": Shape(d, blade.TipShape, blade.TipSize, blade.TipAt, bladeLook); break;
                case "Guard" or "Pommel": d.material = guardLook; break;
                case "Torso" or "Sleeve": d.material = tunic; break;
                case "Thigh": d.material = trousers; break;
                case "Band" or "Knot" or "Tail": d.material = scarf; break;
            }
        }
        Hats(body, outfit);
        if (hero is null) return;
        if (hero.defaultTrail?.GetComponent<ParticleEffect>() is { } trail)
        {
            trail.startColor = blade.TrailStart;
            trail.endColor = blade.TrailEnd;
        }
        if (hero.ultEffect is { } glow)
        {
            glow.startColor = blade.GlowStart;
            glow.endColor = blade.GlowEnd;
        }
    }

    /// <summary>
    /// The ghost of a run: the hero's body, every part in one pale translucent glow, running. Made when the
    /// level is built, inactive until his run starts.
    /// </summary>
    public static SceneObject Ghost(Scene scene)
    {
        var ghost = scene.CreateObject("Ghost");
        var body = Shapes.Child(ghost, "Body");
        HeroModel.Build(body);
        var look = Shapes.Glow(new Rgba(0.7f, 0.88f, 1f, 0.32f), 0.6f);
        var drawers = new List<ShapeDrawer>();
        body.GetComponentsInChildren(drawers, includeInactive: true);
        foreach (var d in drawers) d.material = look;
        body.AddComponent<Animator>().controller = HeroAnimations.Create();
        ghost.SetActive(false);
        return ghost;
    }

    private static void Shape(ShapeDrawer part, ShapeKind kind, Vec3 size, float at, Material look)
    {
        part.shape = kind;
        part.material = look;
        part.Transform.LocalScale = size;
        part.Transform.LocalPosition = new Vec3(0, at, 0);
    }

    /// <summary>Every hat is built once under the head, hidden; the outfit's one shows.</summary>
    private static void Hats(SceneObject body, OutfitItem outfit)
    {
        var head = FindDeep(body.Transform, "Head");
        if (head is null) return;
        var hats = head.Find("Hats")?.Owner ?? BuildHats(head.Owner);
        var look = Shapes.Matte(outfit.HatColor);
        var trim = Shapes.Glow(outfit.Scarf, 0.2f);
        foreach (var hat in hats.Transform.Children)
        {
            bool worn = hat.Owner.Name == outfit.Hat.ToString();
            hat.Owner.SetActive(worn);
            if (!worn) continue;
            var parts = new List<ShapeDrawer>();
            hat.Owner.GetComponentsInChildren(parts, includeInactive: true);
            foreach (var p in parts) p.material = p.Owner.Name.StartsWith("Trim", StringComparison.Ordinal) ? trim : outfit.Hat == HatKind.Crown ? Shapes.Glow(outfit.HatColor, 0.35f) : look;
        }
        // The headband would show through a hat's brim.
        FindDeep(head, "Band")?.Owner.SetActive(outfit.Hat == HatKind.None);
    }

    private static SceneObject BuildHats(SceneObject head)
    {
        var hats = Shapes.Child(head, "Hats");
        var white = Shapes.Matte(Rgba.White);
        var hood = Shapes.Child(hats, nameof(HatKind.Hood));
        Shapes.Part(hood, "Cowl", ShapeKind.Sphere, new Vec3(0, 0.06f, -0.05f), new Vec3(0.53f, 0.5f, 0.54f), white);
        Shapes.Part(hood, "Drape", ShapeKind.Box, new Vec3(0, -0.16f, -0.2f), new Vec3(0.36f, 0.3f, 0.12f), white, new Vec3(12, 0, 0));
        var helmet = Shapes.Child(hats, nameof(HatKind.Helmet));
        Shapes.Part(helmet, "Dome", ShapeKind.Sphere, new Vec3(0, 0.07f, 0), new Vec3(0.5f, 0.46f, 0.5f), white);
        Shapes.Part(helmet, "TrimCrest", ShapeKind.Box, new Vec3(0, 0.3f, -0.02f), new Vec3(0.06f, 0.14f, 0.44f), white);
        var turban = Shapes.Child(hats, nameof(HatKind.Turban));
        Shapes.Part(turban, "Wrap", ShapeKind.Cylinder, new Vec3(0, 0.13f, 0), new Vec3(0.5f, 0.2f, 0.5f), white);
        Shapes.Part(turban, "Top", ShapeKind.Sphere, new Vec3(0, 0.23f, -0.02f), new Vec3(0.42f, 0.22f, 0.42f), white);
        Shapes.Part(turban, "TrimGem", ShapeKind.Sphere, new Vec3(0, 0.14f, 0.25f), new Vec3(0.08f), white);
        var crown = Shapes.Child(hats, nameof(HatKind.Crown));
        Shapes.Part(crown, "Ring", ShapeKind.Cylinder, new Vec3(0, 0.25f, 0), new Vec3(0.36f, 0.1f, 0.36f), white);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5;
            Shapes.Part(crown, "Point" + i, ShapeKind.Cone, new Vec3(MathF.Sin(a) * 0.15f, 0.35f, MathF.Cos(a) * 0.15f), new Vec3(0.07f, 0.1f, 0.07f), white);
        }
        return hats;
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.Owner.Name == name) return t;
        foreach (var c in t.Children)
            if (FindDeep(c, name) is { } found) return found;
        return null;
    }
}

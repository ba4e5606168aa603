using System.Numerics;
using Letterwood.Engine;

/// <summary>A little burst where a letter lands: a few dots fly out from the centre, slow down and fade, then the burst removes itself.</summary>
public class ParticleBurst : Component
{
    public int count = 8;
    public float lifetime = 0.5f;
    public float speed = 1.6f;
    public float dotFraction = 0.13f;
    public Color color = Color.Hex("#F6C142");

    private readonly List<Image> _dots = new();
    private readonly List<Vector2> _velocity = new();
    private float _age;
    private float _unit;

    protected override void Start()
    {
        // Sizes follow the parent (a cell), so a burst looks the same on small and large boards.
        _unit = transform.parent is RectTransform prt ? MathF.Min(prt.size.X, prt.size.Y) : 80f;
        float offset = EngineRandom.Range(0f, MathF.PI * 2f);
        for (int i = 0; i < count; i++)
        {
            var go = GameObject.CreateUI("Dot", transform);
            go.rectTransform.sizeDelta = new Vector2(_unit * dotFraction, _unit * dotFraction);
            Image dot = go.AddComponent<Image>();
            dot.shape = ImageShape.Ellipse;
            dot.color = i % 3 == 0 ? Color.Hex("#FFF3DD") : color;
            dot.raycastTarget = false;
            float angle = offset + (i * MathF.PI * 2f / count) + EngineRandom.Range(-0.25f, 0.25f);
            float v = _unit * speed * EngineRandom.Range(0.7f, 1.2f);
            _velocity.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * v);
            _dots.Add(dot);
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _age += dt;
        float life = _age / lifetime;
        if (life >= 1f)
        {
            EngineObject.Destroy(gameObject);
            return;
        }

        float drag = 1f - (3f * dt);
        for (int i = 0; i < _dots.Count; i++)
        {
            Image dot = _dots[i];
            Vector2 v = _velocity[i];
            RectTransform rt = dot.rectTransform;
            rt.anchoredPosition += v * dt;
            _velocity[i] = v * drag;
            dot.alpha = 1f - (life * life);
            float s = 1f - (0.5f * life);
            rt.localScale = new Vector3(s, s, 1f);
        }
    }
}

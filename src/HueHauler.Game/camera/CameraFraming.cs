using System.Numerics;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Cameras;
using HueHauler.Engine.Core;
using HueHauler.Game.Flow;
using HueHauler.Game.Mixing;

namespace HueHauler.Game.Camera;

/// <summary>
/// Places what the lobby and play cameras look at, once a frame before the camera brain moves the view.
/// The lobby camera takes in every mixer of the level (and the whole field where it fits) between the title and
/// Tap to play. The play camera's focus follows the vehicle, a little ahead along its course, but slides, and
/// draws back a little, so that the mixer the vehicle heads for (at rest: the nearest one still short of its top
/// reward) shows with it below the top bar; the view keeps off the dark beyond the walls wherever that costs neither. The focus eases toward what
/// it wants, but never so far behind that the vehicle leaves the screen.
/// </summary>
internal sealed class CameraFraming : Behaviour
{
    internal VirtualCamera _lobbyCamera = null!;
    internal VirtualCamera _playerCamera = null!;
    /// <summary>What the play camera follows and looks at.</summary>
    internal Transform _focus = null!;
    internal Transform _vehicle = null!;
    /// <summary>The lobby camera's line of sight, from where it stands to the ground point it looks at.</summary>
    internal Vector3 _lobbyOffset = new(0f, 26f, -21.8f);

    /// <summary>Margins in reference units: play keeps the mixers below the top bar, the lobby between title and Tap to play.</summary>
    internal float _playTop = 330f;
    /// <summary>Reference height of the play screen's top bar: beyond a wall, only what lies under it may show.</summary>
    internal float _playBar = 300f;
    internal float _playEdge = 30f;
    internal float _lobbyTop = 470f;
    internal float _lobbyBottom = 490f;
    internal float _lobbyFieldTop = 380f;
    internal float _maxPlayZoom = 1.4f;
    internal float _minLobbyZoom = 0.45f;
    internal float _maxLobbyZoom = 2.6f;
    /// <summary>How far beyond a wall (world units) the view may reach before the framing holds it back.</summary>
    internal float _wallMargin = 1.5f;
    /// <summary>Seconds for the focus to close most of the way to where it wants to be.</summary>
    internal float _ease = 0.3f;
    /// <summary>Fastest the focus travels beyond the vehicle's own speed, world units a second: a new mixer is reached by a glide.</summary>
    internal float _glide = 12f;
    /// <summary>Seconds of the vehicle's course the view looks ahead by, and at most how far (world units).</summary>
    internal float _lookAhead = 0.4f;
    internal float _mostAhead = 2.5f;

    private const float ZoomStep = 0.05f;
    private const float VehicleReach = 1.6f;
    private const float HeadingCone = 0.82f;    // cos 35°: a mixer that far off the course is aimed at
    private const float KeepCone = 0.64f;       // cos 50°: the one aimed at stays so until it is this far off

    private readonly Vector3[] _points = new Vector3[16];
    private readonly Vector3[] _vehiclePoints = new Vector3[5];
    private ColorMixer? _headingFor;
    private Vector3 _lastVehicle;
    private float _x, _z, _zoom = 1f;
    private bool _wasPlaying;

    /// <summary>The mixer the play view keeps in sight with the vehicle, if any.</summary>
    public ColorMixer? HeadingFor => _headingFor;

    /// <summary>The play view's draw-back now, 1 at the designer's distance.</summary>
    public float Zoom => _zoom;

    protected override void LateUpdate()
    {
        var main = Scene.Rendering.MainCamera;
        var level = GameFlow.Instance is { } flow && flow.Scene == Scene && flow._levelController ? flow._levelController.LiveLevel : null;
        var vehicle = _vehicle.Position;
        float dt = Time.DeltaTime;
        var moved = vehicle - _lastVehicle;
        _lastVehicle = vehicle;
        if (main == null || level == null)
        {
            _focus.Position = vehicle;
            _wasPlaying = false;
            return;
        }

        float aspect = main.Aspect;
        var ui = Scene.Ui;
        float s = ui.ScaleFactor;
        float w = main.ScreenWidth, h = main.ScreenHeight;
        if (_lobbyCamera.Enabled) FrameLobby(level, main.FieldOfView, aspect, w, h, s);

        bool playing = _playerCamera.Enabled;
        var offset = _playerCamera.FollowOffset;
        if (offset.LengthSquared() < 1e-6f) return;
        var fit = new ViewFit(-offset, offset.Length(), main.FieldOfView, aspect, 0f);
        var rect = ViewFit.Rect.Inset(w, h, _playEdge * s, _playEdge * s, ui.Offset.Y + _playTop * s, _playEdge * s);
        var wall = ViewFit.Rect.Inset(w, h, 0f, 0f, ui.Offset.Y + _playBar * s, 0f);

        var velocity = dt > 0f ? moved / dt : Vector3.Zero;
        PickHeading(level, vehicle, velocity);
        // A little ahead of the vehicle along its course, so what it drives toward shows first.
        var ahead = new Vector3(velocity.X, 0f, velocity.Z) * _lookAhead;
        if (ahead.Length() > _mostAhead) ahead *= _mostAhead / ahead.Length();
        Want(level, fit, rect, wall, vehicle, vehicle + ahead, out float x, out float z, out float zoom);
        if (playing && _wasPlaying && dt > 0f)
        {
            float k = 1f - Exponential.Exp(-dt / _ease);
            var step = new Vector2(x - _x, z - _z) * k;
            float most = (_glide + moved.Length() / dt) * dt;
            if (step.Length() > most) step *= most / step.Length();
            _x += step.X;
            _z += step.Y;
            _zoom += (zoom - _zoom) * k;
        }
        else
        {
            (_x, _z, _zoom) = (x, z, zoom);
        }

        // However the ease lags, the vehicle itself stays on the screen.
        VehiclePoints(vehicle);
        float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
        fit.FitZ(_vehiclePoints, rect, _zoom, ref lo, ref hi);
        _z = ViewFit.Clamp(_z, lo, hi);
        lo = float.NegativeInfinity;
        hi = float.PositiveInfinity;
        fit.FitX(_vehiclePoints, rect, _zoom, _z, ref lo, ref hi);
        _x = ViewFit.Clamp(_x, lo, hi);

        _focus.Position = new Vector3(_x, 0f, _z) + offset * (_zoom - 1f);
        _wasPlaying = playing;
    }

    /// <summary>Where the play focus wants to be: the vehicle with the heading-for mixer, pulled off the outskirts.</summary>
    private void Want(Level level, ViewFit fit, ViewFit.Rect rect, ViewFit.Rect wall, Vector3 vehicle, Vector3 wanted, out float x, out float z, out float zoom)
    {
        VehiclePoints(vehicle);
        int count = 0;
        for (int i = 0; i < _vehiclePoints.Length; i++) _points[count++] = _vehiclePoints[i];
        if (_headingFor != null) count = MixerPoints(_headingFor, _points, count);
        var both = _points.AsSpan(0, count);
        var field = level.FieldHalfExtents;

        for (zoom = 1f; zoom <= _maxPlayZoom + 1e-4f; zoom += ZoomStep)
        {
            if (Place(fit, both, rect, wall, field, zoom, wanted, out x, out z)) return;
        }

        // The two do not fit together: the vehicle in view, as near the mixer's side as it allows.
        zoom = 1f;
        var toward = _headingFor != null ? _headingFor.Transform.Position : wanted;
        Place(fit, _vehiclePoints, rect, wall, field, zoom, toward, out x, out z);
    }

    /// <summary>The focus for one draw-back; false when the points cannot all be in the rectangle.</summary>
    private bool Place(ViewFit fit, ReadOnlySpan<Vector3> points, ViewFit.Rect rect, ViewFit.Rect wall, Vector2 field, float zoom, Vector3 wanted, out float x, out float z)
    {
        float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
        fit.FitZ(points, rect, zoom, ref lo, ref hi);
        float wallLo = float.NegativeInfinity, wallHi = float.PositiveInfinity;
        fit.CoverZ(-field.Y - _wallMargin, field.Y + _wallMargin, wall, zoom, ref wallLo, ref wallHi);
        z = ViewFit.Clamp(ViewFit.Clamp(wanted.Z, wallLo, wallHi), lo, hi);
        bool fits = lo <= hi;

        lo = float.NegativeInfinity;
        hi = float.PositiveInfinity;
        fit.FitX(points, rect, zoom, z, ref lo, ref hi);
        wallLo = float.NegativeInfinity;
        wallHi = float.PositiveInfinity;
        fit.CoverX(-field.X - _wallMargin, field.X + _wallMargin, wall, zoom, ref wallLo, ref wallHi);
        x = ViewFit.Clamp(ViewFit.Clamp(wanted.X, wallLo, wallHi), lo, hi);
        return fits && lo <= hi;
    }

    /// <summary>The lobby's overview: the smallest draw-back that shows every mixer clear of the title and Tap to play, the field too where it can.</summary>
    private void FrameLobby(Level level, float fov, float aspect, float w, float h, float s)
    {
        var ui = Scene.Ui;
        var fit = new ViewFit(-_lobbyOffset, _lobbyOffset.Length(), fov, aspect, 0f);
        var clear = ViewFit.Rect.Inset(w, h, _playEdge * s, _playEdge * s, ui.Offset.Y + _lobbyTop * s, _lobbyBottom * s);
        // The field under the title band's lower half at most, and clear of Tap to play.
        var whole = ViewFit.Rect.Inset(w, h, 0f, 0f, ui.Offset.Y + _lobbyFieldTop * s, _lobbyBottom * s);
        var field = level.FieldHalfExtents;
        Span<Vector3> corners = [new(-field.X, 0f, -field.Y), new(field.X, 0f, -field.Y), new(-field.X, 0f, field.Y), new(field.X, 0f, field.Y)];
        float x = 0f, z = 0f, zoom = _maxLobbyZoom;
        for (int pass = 0; pass < 2; pass++)
        {
            bool found = false;
            for (float k = _minLobbyZoom; k <= _maxLobbyZoom + 1e-4f && !found; k += ZoomStep)
            {
                float zLo = float.NegativeInfinity, zHi = float.PositiveInfinity;
                if (pass == 0) fit.FitZ(corners, whole, k, ref zLo, ref zHi);
                FitMixersZ(level, fit, clear, k, ref zLo, ref zHi);
                if (zLo > zHi) continue;
                float zc = (zLo + zHi) * 0.5f;
                float xLo = float.NegativeInfinity, xHi = float.PositiveInfinity;
                if (pass == 0) fit.FitX(corners, whole, k, zc, ref xLo, ref xHi);
                FitMixersX(level, fit, clear, k, zc, ref xLo, ref xHi);
                if (xLo > xHi) continue;
                (x, z, zoom, found) = ((xLo + xHi) * 0.5f, zc, k, true);
            }

            if (found) break;
        }

        _lobbyCamera.Transform.Position = fit.Eye(x, z, zoom);
    }

    private void FitMixersZ(Level level, ViewFit fit, ViewFit.Rect rect, float zoom, ref float lo, ref float hi)
    {
        var mixers = level.Mixers;
        for (int i = 0; i < mixers.Count; i++)
        {
            int n = MixerPoints(mixers[i], _points, 0);
            fit.FitZ(_points.AsSpan(0, n), rect, zoom, ref lo, ref hi);
        }

        int v = VehiclePoints(_vehicle.Position);
        fit.FitZ(_vehiclePoints.AsSpan(0, v), rect, zoom, ref lo, ref hi);
    }

    private void FitMixersX(Level level, ViewFit fit, ViewFit.Rect rect, float zoom, float z, ref float lo, ref float hi)
    {
        var mixers = level.Mixers;
        for (int i = 0; i < mixers.Count; i++)
        {
            int n = MixerPoints(mixers[i], _points, 0);
            fit.FitX(_points.AsSpan(0, n), rect, zoom, z, ref lo, ref hi);
        }

        int v = VehiclePoints(_vehicle.Position);
        fit.FitX(_vehiclePoints.AsSpan(0, v), rect, zoom, z, ref lo, ref hi);
    }

    /// <summary>
    /// The mixer the vehicle drives toward (within a cone of its course, kept while it stays roughly ahead),
    /// else the nearest one still short of its top reward, else the nearest.
    /// </summary>
    private void PickHeading(Level level, Vector3 vehicle, Vector3 velocity)
    {
        var mixers = level.Mixers;
        if (_headingFor != null && !mixers.Contains(_headingFor)) _headingFor = null;
        var course = new Vector3(velocity.X, 0f, velocity.Z);
        bool driving = course.LengthSquared() > 0.25f;
        if (driving) course = Vector3.Normalize(course);

        ColorMixer? aimed = null, nearestShort = null, nearest = null;
        float aimedCos = HeadingCone, shortDistance = float.PositiveInfinity, nearestDistance = float.PositiveInfinity;
        for (int i = 0; i < mixers.Count; i++)
        {
            var m = mixers[i];
            var to = m.Transform.Position - vehicle;
            to.Y = 0f;
            float d = to.Length();
            if (d < nearestDistance) (nearest, nearestDistance) = (m, d);
            if (d < shortDistance && m.GetProcent() < TopThreshold(m)) (nearestShort, shortDistance) = (m, d);
            if (!driving || d < 1e-3f) continue;
            float c = Vector3.Dot(course, to / d);
            if (c > aimedCos) (aimed, aimedCos) = (m, c);
        }

        if (driving && _headingFor != null)
        {
            var to = _headingFor.Transform.Position - vehicle;
            to.Y = 0f;
            float d = to.Length();
            // Still roughly ahead: keep it, so the view does not swing between two mixers on one course.
            if (d > 1e-3f && Vector3.Dot(course, to / d) > KeepCone && (aimed == null || aimed == _headingFor)) return;
        }

        // Driving off toward no mixer, the view looks where the vehicle goes; at rest it keeps the nearest in sight.
        if (aimed != null) _headingFor = aimed;
        else _headingFor = driving ? null : nearestShort ?? nearest;
    }

    private static float TopThreshold(ColorMixer mixer)
    {
        float top = 0f;
        for (int i = 0; i < mixer.Procents.Count; i++) top = MathF.Max(top, mixer.Procents[i].Procent);
        return top;
    }

    /// <summary>The ring on the ground and the percentage with its swatches above it.</summary>
    internal static int MixerPoints(ColorMixer mixer, Vector3[] into, int at)
    {
        var c = mixer.Transform.Position;
        float r = mixer._radius + 0.4f;
        into[at++] = c + new Vector3(-r, 0f, 0f);
        into[at++] = c + new Vector3(r, 0f, 0f);
        into[at++] = c + new Vector3(0f, 0f, -r);
        into[at++] = c + new Vector3(0f, 0f, r);
        // The figure stands 2.5 up, about a unit and a half wide, its swatches hanging under it.
        into[at++] = c + new Vector3(-1.4f, 3.1f, 0f);
        into[at++] = c + new Vector3(1.4f, 3.1f, 0f);
        into[at++] = c + new Vector3(0f, 1.3f, 0f);
        return at;
    }

    private int VehiclePoints(Vector3 v)
    {
        _vehiclePoints[0] = v + new Vector3(-VehicleReach, 0f, 0f);
        _vehiclePoints[1] = v + new Vector3(VehicleReach, 0f, 0f);
        _vehiclePoints[2] = v + new Vector3(0f, 0f, -VehicleReach);
        _vehiclePoints[3] = v + new Vector3(0f, 0f, VehicleReach);
        _vehiclePoints[4] = v + new Vector3(0f, 2f, 0f);
        return _vehiclePoints.Length;
    }
}

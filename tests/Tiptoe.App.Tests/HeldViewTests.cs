/*
 * Plays whole levels with the autoplay bot and checks, after each frame, what a resting pointer
 * does to the view and the lifted foot. LevelValidation.Play drives the level and is handed
 * HoldProbe.AfterFrame, which compares the frame with what it remembered from earlier ones. A hold
 * starts on the frame a foot is first seen lifted and ends on the first frame with none lifted,
 * when Land measures the result. The probe gathers faults instead of throwing, and the test reads
 * them once the level is over.
 */
using System.Numerics;
using GameCore.Feel;
using GameCore.Player;

namespace Tiptoe.App.Tests;

/// <summary>A finger held still over the path: the view does not move under it and the foot comes down where the finger rests.</summary>
public sealed class HeldViewTests
{
    private static readonly string Root = HeadlessHost.FindContentRoot();

    /// <summary>One level of each world (Level12 walks on moving platforms) and the four bosses, the pointer held still 30 frames a step.</summary>
    [Theory]
    [InlineData("Level04")]
    [InlineData("Level12")]
    [InlineData("Level23")]
    [InlineData("Level33")]
    [InlineData("Level10Boss")]
    [InlineData("Level20Boss")]
    [InlineData("Level30Boss")]
    [InlineData("Level40Boss")]
    public void A_pointer_held_still_keeps_the_foot_still_and_lands_it_under_the_pointer_while_the_view_holds_or_rides_the_platform(string scene)
    {
        var probe = new HoldProbe();
        var options = new AppOptions { DataDirectory = AppRun.TempDir(), Headless = true };

        LevelValidation.Play(Root, Composition.Types(), scene, TextWriter.Null, new AutoplayBot(new FingerMotion(4, 30)), probe.AfterFrame);

        Assert.True(probe.Faults.Count == 0, string.Join("\n", probe.Faults.Take(10)));
        // Guards against an empty pass: a run in which no hold was recognised would have no faults
        // either.
        Assert.True(probe.Landings >= 8, $"only {probe.Landings} steps checked");
        if (scene == "Level12")
        {
            Assert.True(probe.RiddenHolds > 0, "no step was held standing on a moving platform");
        }
    }

    /// <summary>Watches every hold: the camera's pose from press to release, the ground under the still pointer, the landing.</summary>
    private sealed class HoldProbe
    {
        /// <summary>
        /// The foot of the current hold, null between holds; it tells a new hold from one that goes
        /// on.
        /// </summary>
        private Transform? _held;
        /// <summary>
        /// Kept relative to Anchor, like _aim and _footAtRest, so the platform's own travel cancels
        /// out of each comparison.
        /// </summary>
        private Vector3 _cameraAt;
        private Quaternion _cameraTurn;
        private Transform? _platform;
        private Vector2 _pointer;
        private int _stillFrames;
        /// <summary>
        /// Null until the pointer has rested on ground during this hold; a landing without an aim
        /// is not checked.
        /// </summary>
        private Vector3? _aim;
        private Vector3 _footAtRest;
        private bool _listening;
        private bool _takenBack;

        public List<string> Faults { get; } = [];

        public int Landings { get; private set; }

        public int RiddenHolds { get; private set; }

        public void AfterFrame()
        {
            var steps = Objects.FindFirst<IKPointsMoveController>();
            var director = Objects.FindFirst<CameraDirector>();
            var camera = Cameras.Main;
            if (steps is null || director is null || camera is null || Objects.FindFirst<PlayerController>() is not { HasFallen: false })
            {
                // A fall or a missing object drops the hold without a landing check.
                _held = null;
                return;
            }
            if (!_listening)
            {
                // Subscribed once, as this method runs each frame. A step that is taken back does
                // not land under the pointer, so the flag makes the landing check pass it over.
                steps.TakenBack.Add(_ => _takenBack = true);
                _listening = true;
            }
            var lifted = steps.Lifted?.Transform;
            if (lifted is null)
            {
                if (_held is not null && _aim is { } aim && !_takenBack)
                {
                    Land(_held, aim);
                }
                _held = null;
                return;
            }
            var pointer = Input.PointerPosition;
            if (_held is null)
            {
                _held = lifted;
                // Set before the camera's position is stored, because Anchor reads it; it then
                // stays the same for the whole hold.
                _platform = director.Riding?.Transform;
                RiddenHolds += _platform is null ? 0 : 1;
                _cameraAt = camera.Transform.Position - Anchor();
                _cameraTurn = camera.Transform.Rotation;
                _aim = null;
                _stillFrames = 0;
                _takenBack = false;
            }
            else
            {
                var moved = camera.Transform.Position - Anchor() - _cameraAt;
                // A quaternion and its negative are the same rotation, hence the absolute value.
                // The dot is the cosine of half the angle between the two, so this limit allows a
                // turn of about 0.16 degrees.
                if (moved.Length() > 1e-4f || MathF.Abs(Quaternion.Dot(camera.Transform.Rotation, _cameraTurn)) < 1f - 1e-6f)
                {
                    Faults.Add($"frame {Time.FrameCount}: the held view moved by {moved}{(_platform is null ? "" : " against its platform")}");
                }
                // Counts frames since the pointer last moved: the same position on frames 10, 11
                // and 12 gives 1 on frame 11 and 2 on frame 12. At 1 the aim is taken, above 1 the
                // foot is compared with it; a new movement starts the count again, and the next
                // rest replaces the aim.
                _stillFrames = pointer == _pointer ? _stillFrames + 1 : 0;
                if (_stillFrames == 1 && Physics.Raycast(camera.ScreenPointToRay(new Vector3(pointer, 0f)), out var hit, 100f, 1 << Layers.GroundLayer))
                {
                    // Where the ground under the pointer was when it came to rest, on the platform the view rides.
                    _aim = hit.point - Anchor();
                    _footAtRest = lifted.Position - Anchor();
                }
                else if (_stillFrames > 1 && Vector3.Distance(lifted.Position - Anchor(), _footAtRest) > 0.01f)
                {
                    Faults.Add($"frame {Time.FrameCount}: the foot under a still pointer moved {Vector3.Distance(lifted.Position - Anchor(), _footAtRest):0.000} in {_stillFrames} frames");
                }
            }
            _pointer = pointer;
        }

        private Vector3 Anchor() => _platform?.Position ?? Vector3.Zero;

        private void Land(Transform foot, Vector3 aim)
        {
            Landings++;
            // Back to world space with the platform where it is now: an aim of (1, 0, 2) on a
            // platform now at (3, 0, 0) gives (4, 0, 2). Height is left out of the distance, so a
            // foot at x 4.03 and z 2 is 0.03 off and passes.
            var at = aim + Anchor();
            var off = new Vector2(foot.Position.X - at.X, foot.Position.Z - at.Z).Length();
            if (off > 0.05f)
            {
                Faults.Add($"frame {Time.FrameCount}: the foot came down {off:0.000} from the ground that was under the still pointer ({foot.Position} vs {at})");
            }
        }
    }
}

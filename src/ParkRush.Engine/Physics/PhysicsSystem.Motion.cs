/*
 * Moves the bodies for one fixed step and prepares the collider shapes that the overlap search
 * reads. IntegrateBodies advances the transforms, ComputeShapes derives shapes from them, and
 * ResolveGround lifts sunken bodies and shifts their shapes to match, so the order matters. Two
 * body fields carry data between them: Bottom, reset first and then lowered by ComputeShapes, and
 * PushY, the lift ResolveGround applied.
 */
using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Physics;

// Body integration, measured velocities and ground contact.
public sealed partial class PhysicsSystem
{
    private void IntegrateBodies(float dt, double now)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.PushY = 0f;
            body.Bottom = float.MaxValue;
            var t = body.Transform;
            var pos = t.Position;
            if (body.IsKinematic)
            {
                // Without elapsed time the old velocity stays, which avoids dividing by zero.
                // Moving 0.5 m in 0.02 s gives 25 m/s.
                if (now > body.LastSampleTime)
                {
                    body.MeasuredVelocity = (pos - body.LastSamplePosition) / (float)(now - body.LastSampleTime);
                    body.LastSamplePosition = pos;
                    body.LastSampleTime = now;
                }

                continue;
            }

            if (body.Resting)
            {
                // A resting body moved by more than 0.1 mm from outside wakes up.
                if (Vector3.DistanceSquared(pos, body.RestPosition) < 1e-8f)
                {
                    continue;
                }

                body.Resting = false;
            }

            var v = body.Velocity;
            if (body.UseGravity)
            {
                v += Gravity * dt;
            }

            v += body.PendingForce / body.Mass * dt;
            body.PendingForce = Vector3.Zero;
            // Dividing by 1 + drag * dt keeps the factor between 0 and 1, so even huge drag cannot
            // reverse the motion.
            v *= 1f / (1f + (MathF.Max(0f, body.Drag) * dt));
            var w = body.AngularVelocity * (1f / (1f + (MathF.Max(0f, body.AngularDrag) * dt)));
            body.SetVelocityRaw(v);
            body.SetAngularRaw(w);
            t.Position = pos + (v * dt);
            float rate = w.Length();
            if (rate > 1e-6f)
            {
                var spin = Quaternion.CreateFromAxisAngle(w / rate, rate * dt);
                // Concatenate applies the present rotation first and the spin second, so the spin
                // axis is in world space.
                t.Rotation = Quaternion.Normalize(Quaternion.Concatenate(t.Rotation, spin));
            }
        }
    }

    private void ComputeShapes(int n, double now)
    {
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            var body = c.AttachedRigidBody;
            ColliderShape shape;
            // Reuses the cached shape only for body-less colliders whose versions are unchanged;
            // StillSteps counts such steps and decides entry to the still grid.
            if (c.SeenTransformVersion == c.Transform.Version && c.SeenShapeVersion == c.ShapeVersion && body == null)
            {
                shape = c.LastShape;
                c.StillSteps++;
            }
            else
            {
                shape = c.ComputeShape();
                c.LastShape = shape;
                c.SeenTransformVersion = c.Transform.Version;
                c.SeenShapeVersion = c.ShapeVersion;
                c.StillSteps = 0;
            }

            _shapes[i] = shape;
            _listens[i] = c.Owner.ContactListeners > 0 || (body != null && body.Owner != c.Owner && body.Owner.ContactListeners > 0);
            if (body == null)
            {
                if (now > c.LastSampleTime)
                {
                    c.MeasuredVelocity = (shape.Center - c.LastSampleCenter) / (float)(now - c.LastSampleTime);
                    c.LastSampleCenter = shape.Center;
                    c.LastSampleTime = now;
                }
            }
            else if (!body.IsKinematic && !c.IsTrigger && shape.Min.Y < body.Bottom)
            {
                body.Bottom = shape.Min.Y;
            }
        }
    }

    private void ResolveGround(float dt, int n)
    {
        bool anyPushed = false;
        float g = Gravity.Length();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic || !body.GroundContact)
            {
                body.IsGrounded = false;
                continue;
            }

            var t = body.Transform;
            var pos = t.Position;
            // A body without solid colliders stands on its own position.
            float bottom = body.Bottom == float.MaxValue ? pos.Y : body.Bottom;
            float pen = GroundHeight - bottom;
            // Allows a 5 mm gap: with ground at 0, a bottom at 0.003 counts as grounded without a
            // lift, while -0.02 is lifted by 0.02.
            body.IsGrounded = pen >= -0.005f;
            if (!body.IsGrounded)
            {
                continue;
            }

            if (pen > 0f)
            {
                pos.Y += pen;
                t.Position = pos;
                body.PushY = pen;
                anyPushed = true;
            }

            if (body.Resting)
            {
                // Stores the lifted position; otherwise the next step would take the lift for an
                // outside move and wake the body.
                body.RestPosition = pos;
                continue;
            }

            var v = body.Velocity;
            if (v.Y < 0f)
            {
                v.Y = -v.Y * Math.Clamp(body.Bounciness, 0f, 1f);
                // Ends the bouncing: at bounciness 0.3, landing at 10 m/s rebounds at 3, but
                // landing at 1.5 gives 0.45 and stops.
                if (v.Y < 0.6f)
                {
                    v.Y = 0f;
                }
            }

            var flat = new Vector2(v.X, v.Z);
            float speed = flat.Length();
            if (speed > 0f)
            {
                // Friction 0.6 with gravity 9.81 and dt 0.02 removes about 0.118 m/s per step,
                // never going below zero.
                float slowed = MathF.Max(0f, speed - (MathF.Max(0f, body.Friction) * g * dt));
                flat *= slowed / speed;
                v.X = flat.X;
                v.Z = flat.Y;
            }

            var w = body.AngularVelocity * MathF.Max(0f, 1f - (3f * MathF.Max(0f, body.Friction) * dt));
            if (v.LengthSquared() < 0.05f * 0.05f && w.LengthSquared() < 0.1f * 0.1f)
            {
                v = Vector3.Zero;
                w = Vector3.Zero;
                body.Resting = true;
                body.RestPosition = pos;
            }

            // The raw setters leave Resting alone; the Velocity property would clear it.
            body.SetVelocityRaw(v);
            body.SetAngularRaw(w);
        }

        if (!anyPushed)
        {
            return;
        }

        // Shapes were computed before the lift, so they are moved by the same amount here.
        for (int i = 0; i < n; i++)
        {
            if (_colliders[i].AttachedRigidBody is { PushY: > 0f } body)
            {
                _shapes[i].Shift(new Vector3(0f, body.PushY, 0f));
            }
        }
    }
}

/*
 * Update turns the flags and move vector of TovridaInputs into one CharacterController.Move call
 * and a set of animator parameters. Pose runs first, then JumpAndGravity sets the vertical
 * velocity, GroundedCheck refreshes Grounded, and Move applies horizontal and vertical speed
 * together. JumpAndGravity therefore works with the Grounded value of the previous check. Start
 * fetches the components and hashes the parameter names that these steps use. LateUpdate turns the
 * camera target from a yaw and pitch kept apart from the avatar's own rotation.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>
/// Walks the avatar with its character controller from <see cref="TovridaInputs"/>: turns it toward the walking
/// direction relative to the camera, applies jumping and gravity, checks the ground, turns the camera target with the
/// look input and drives the avatar's animation parameters.
/// </summary>
public class ThirdPersonController : Component
{
    public float MoveSpeed = 2.0f;
    public float SprintSpeed = 5.335f;
    public float RotationSmoothTime = 0.12f;
    public float SpeedChangeRate = 10.0f;

    public float JumpHeight = 1.2f;
    public float Gravity = -15.0f;
    public float JumpTimeout = 0.5f;
    /// <summary>
    /// Seconds off the ground before FreeFall is set, so a short drop does not start the falling
    /// animation.
    /// </summary>
    public float FallTimeout = 0.15f;

    public bool Grounded = true;
    /// <summary>
    /// Subtracted from the height, so a negative value raises the sphere: with -0.14 its centre is
    /// 0.14 above the position and, at radius 0.28, its lowest point is 0.14 below.
    /// </summary>
    public float GroundedOffset = -0.14f;
    public float GroundedRadius = 0.28f;
    public int GroundLayers = Physics.DefaultRaycastLayers;

    /// <summary>The object the look input turns (the avatar's camera root).</summary>
    public GameObject? CameraTarget;

    public float TopClamp = 70.0f;
    /// <summary>
    /// Must not exceed TopClamp, because Math.Clamp throws when the minimum is above the maximum.
    /// </summary>
    public float BottomClamp = -30.0f;
    public float CameraAngleOverride;
    public bool LockCameraPosition;

    private float _cameraTargetYaw;
    private float _cameraTargetPitch;

    private float _speed;
    private float _animationBlend;
    /// <summary>
    /// Keeps its last value while there is no move input, so the avatar slows down along its last
    /// heading.
    /// </summary>
    private float _targetRotation;
    private float _rotationVelocity;
    private float _verticalVelocity;
    private readonly float _terminalVelocity = 53.0f;
    private float _jumpTimeoutDelta;
    private float _fallTimeoutDelta;

    private int _animIDSpeed;
    private int _animIDGrounded;
    private int _animIDJump;
    private int _animIDFreeFall;
    private int _animIDMotionSpeed;
    private int _animIDAttack;
    private int _animIDDig;
    private int _animIDRewarded;
    private int _animIDWavingGesture;
    private int _animIDTalking;

    private Animator? _animator;
    private CharacterController? _controller;
    private TovridaInputs? _input;
    private GameObject? _mainCamera;
    private bool _hasAnimator;

    /// <summary>
    /// Compared with a squared length, so look input shorter than 0.1 is ignored.
    /// </summary>
    private const float _threshold = 0.01f;

    protected override void Awake()
    {
        if (_mainCamera == null) _mainCamera = Camera.main?.gameObject;
    }

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _hasAnimator = _animator != null;
        _controller = GetComponent<CharacterController>();
        _input = GetComponent<TovridaInputs>();
        AssignAnimationIDs();
        _jumpTimeoutDelta = JumpTimeout;
        _fallTimeoutDelta = FallTimeout;
    }

    /// <summary>
    /// The strings must match the animator's parameter names; the setters below pass only these
    /// hashes.
    /// </summary>
    private void AssignAnimationIDs()
    {
        _animIDSpeed = Animator.StringToHash("Speed");
        _animIDGrounded = Animator.StringToHash("Grounded");
        _animIDJump = Animator.StringToHash("Jump");
        _animIDFreeFall = Animator.StringToHash("FreeFall");
        _animIDMotionSpeed = Animator.StringToHash("MotionSpeed");
        _animIDAttack = Animator.StringToHash("Attack");
        _animIDDig = Animator.StringToHash("Dig");
        _animIDRewarded = Animator.StringToHash("Rewarded");
        _animIDWavingGesture = Animator.StringToHash("WavingGesture");
        _animIDTalking = Animator.StringToHash("Talking");
    }

    /// <summary>
    /// True for a move shorter than 0.00001. Move relies on it to keep a zero vector out of
    /// Normalize, which would yield NaN.
    /// </summary>
    private bool MoveIsZero => _input == null || _input.move.LengthSquared() < 1e-10f;

    protected override void Update()
    {
        // JumpAndGravity and Move use both components without a null check of their own.
        if (_input == null || _controller == null) return;
        // Fetched again each frame, so an Animator added or replaced after Start is picked up.
        _animator = GetComponent<Animator>();
        _hasAnimator = _animator != null;
        Pose();
        JumpAndGravity();
        GroundedCheck();
        Move();
    }

    protected override void LateUpdate() => CameraRotation();

    /// <summary>
    /// Attack and dig show only while the avatar is not being steered; the other poses follow their
    /// flags even during a move.
    /// </summary>
    private void Pose()
    {
        if (!_hasAnimator || _animator == null || _input == null) return;
        var zero = MoveIsZero;
        _animator.SetBool(_animIDAttack, zero && _input.attact);
        _animator.SetBool(_animIDDig, zero && _input.dig);
        _animator.SetBool(_animIDWavingGesture, _input.wavingGesture);
        _animator.SetBool(_animIDTalking, _input.talking);
        _animator.SetBool(_animIDRewarded, _input.rewarded);
    }

    private void GroundedCheck()
    {
        var p = transform.position;
        var spherePosition = new Vector3(p.X, p.Y - GroundedOffset, p.Z);
        Grounded = Physics.CheckSphere(spherePosition, GroundedRadius, GroundLayers, QueryTriggerInteraction.Ignore);
        if (_hasAnimator) _animator!.SetBool(_animIDGrounded, Grounded);
    }

    private void CameraRotation()
    {
        if (_input == null) return;
        if (_input.look.LengthSquared() >= _threshold && !LockCameraPosition)
        {
            var dt = Time.deltaTime;
            _cameraTargetYaw += _input.look.X * dt;
            _cameraTargetPitch += _input.look.Y * dt;
        }
        _cameraTargetYaw = ClampAngle(_cameraTargetYaw, float.MinValue, float.MaxValue);
        _cameraTargetPitch = ClampAngle(_cameraTargetPitch, BottomClamp, TopClamp);
        if (CameraTarget != null)
            CameraTarget.transform.rotation = QuaternionUtil.Euler(_cameraTargetPitch + CameraAngleOverride, _cameraTargetYaw, 0f);
    }

    private void Move()
    {
        var input = _input!;
        var controller = _controller!;
        var dt = Time.deltaTime;
        var zero = MoveIsZero;

        var targetSpeed = input.sprint ? SprintSpeed : MoveSpeed;
        if (zero) targetSpeed = 0f;

        var v = controller.velocity;
        var currentHorizontalSpeed = new Vector3(v.X, 0f, v.Z).Length();
        const float speedOffset = 0.1f;
        var inputMagnitude = input.analogMovement ? input.move.Length() : 1f;

        if (currentHorizontalSpeed < targetSpeed - speedOffset || currentHorizontalSpeed > targetSpeed + speedOffset)
        {
            // Starts from the speed the controller reports, not from the last _speed. From 0
            // toward 2 with dt 0.02 the factor is 0.2, giving 0.4.
            _speed = Mathf.Lerp(currentHorizontalSpeed, targetSpeed * inputMagnitude, dt * SpeedChangeRate);
            _speed = (float)Math.Round(_speed * 1000f, MidpointRounding.ToEven) / 1000f;
        }
        else
        {
            // Within 0.1 of the target the speed is set outright, which ends the gradual approach.
            _speed = targetSpeed;
        }

        _animationBlend = Mathf.Lerp(_animationBlend, targetSpeed, dt * SpeedChangeRate);

        if (!zero)
        {
            var direction = Vector3.Normalize(new Vector3(input.move.X, 0f, input.move.Y));
            var cameraYaw = _mainCamera != null && _mainCamera.IsAlive ? _mainCamera.transform.eulerAngles.Y : 0f;
            // Yaw is measured from +Z toward +X: a move of (1, 0) gives 90 degrees, and with a
            // camera yaw of 30 the heading is 120.
            _targetRotation = MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg + cameraYaw;
            var rotation = SmoothDampAngle(transform.eulerAngles.Y, _targetRotation, ref _rotationVelocity, RotationSmoothTime, dt);
            transform.rotation = QuaternionUtil.Euler(0f, rotation, 0f);
        }

        // Uses the target heading, not the smoothed one, so the avatar moves in the new direction
        // while its body is still turning.
        var targetDirection = Vector3.Transform(Vector3.UnitZ, QuaternionUtil.Euler(0f, _targetRotation, 0f));
        controller.Move(Vector3.Normalize(targetDirection) * (_speed * dt) + new Vector3(0f, _verticalVelocity * dt, 0f));

        if (_hasAnimator)
        {
            _animator!.SetFloat(_animIDSpeed, _animationBlend);
            _animator.SetFloat(_animIDMotionSpeed, inputMagnitude);
        }
    }

    private void JumpAndGravity()
    {
        var input = _input!;
        var dt = Time.deltaTime;
        if (Grounded)
        {
            _fallTimeoutDelta = FallTimeout;
            if (_hasAnimator)
            {
                _animator!.SetBool(_animIDJump, false);
                _animator.SetBool(_animIDFreeFall, false);
            }
            // Keeps a slight downward speed on the ground; otherwise gravity would add up while
            // standing. A jump's positive velocity is left alone.
            if (_verticalVelocity < 0f) _verticalVelocity = -2f;
            if (input.jump && _jumpTimeoutDelta <= 0f)
            {
                // Launch speed that just reaches JumpHeight: sqrt(1.2 * -2 * -15) = 6. Gravity
                // must be negative, or the root is NaN.
                _verticalVelocity = MathF.Sqrt(JumpHeight * -2f * Gravity);
                if (_hasAnimator) _animator!.SetBool(_animIDJump, true);
            }
            // Runs down only on the ground and is refilled in the air, so each landing is followed
            // by a wait of JumpTimeout.
            if (_jumpTimeoutDelta >= 0f) _jumpTimeoutDelta -= dt;
        }
        else
        {
            _jumpTimeoutDelta = JumpTimeout;
            if (_fallTimeoutDelta >= 0f) _fallTimeoutDelta -= dt;
            else if (_hasAnimator) _animator!.SetBool(_animIDFreeFall, true);
            // Drops a jump requested in the air, so it does not fire on landing.
            input.jump = false;
        }
        if (_verticalVelocity < _terminalVelocity) _verticalVelocity += Gravity * dt;
    }

    /// <summary>
    /// Wraps by a single turn before clamping: 370 within -30..70 becomes 10, not 70.
    /// </summary>
    public static float ClampAngle(float lfAngle, float lfMin, float lfMax)
    {
        if (lfAngle < -360f) lfAngle += 360f;
        if (lfAngle > 360f) lfAngle -= 360f;
        return Math.Clamp(lfAngle, lfMin, lfMax);
    }

    private static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // Moves the target to the nearest equivalent angle: from 350 to 10 it becomes 370, a turn
        // of 20 instead of 340 back.
        target = current + Mathf.DeltaAngle(current, target);
        return Mathf.SmoothDamp(current, target, ref velocity, smoothTime, deltaTime);
    }
}

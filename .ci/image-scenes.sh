# The frames the image regression compares with the references in tests/images/, and how one
# is rendered. Sourced by .ci/run and .ci/refresh-images, so both render exactly alike.
# Each entry: NAME|the game's arguments. Game time runs at a fixed 1/60 s per frame.
image_scenes=(
    "showcase|--scene showcase --frames 120"
    "level|--scene level-still --frames 10"
    "hint|--level 0 --frames 300"
)

image_references="tests/images"

# render_image NAME OUT HOME DATA ARGS...: renders one frame under Xvfb into OUT; tries once
# more when the display stack dies with a signal. Returns the game's exit code.
render_image() {
    local name="$1" out="$2" home="$3" data="$4"; shift 4
    local code=0 attempt
    for attempt in 1 2; do
        code=0
        rm -rf "$data"
        xvfb-run -a -s "-screen 0 1280x1024x24" bash -c 'HOME="$0" timeout 600 dotnet run --project src/Desktop -c Release --no-build -- "$@"' \
            "$home" "$@" --fixed-step --screenshot "$out" --data-dir "$data" >/dev/null || code=$?
        if [ "$code" -gt 128 ] && [ "$code" -ne 137 ] && [ "$attempt" -eq 1 ]; then
            echo "image $name: the window run died with signal $((code - 128)); trying once more" >&2
            continue
        fi
        break
    done
    return "$code"
}

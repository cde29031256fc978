# Sourced by the screen scripts.

# on_screen COMMAND...: runs the command on a private Xvfb of 1280 x 720, on whatever display is free.
on_screen() {
    local fifo server shown rc
    fifo=$(mktemp -u) && mkfifo "$fifo"
    Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$fifo" 2>/dev/null &
    server=$!
    read -r shown <"$fifo"
    rm -f "$fifo"
    DISPLAY=":$shown" "$@"
    rc=$?
    kill "$server" 2>/dev/null
    wait "$server" 2>/dev/null
    return $rc
}

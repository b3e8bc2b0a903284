#!/usr/bin/env bash
# Exits 0 when the service on this machine's PORT (default 8080) is ready: /healthz/ready answers 200, so the
# database answers too. Plain bash, for images without curl.
set -euo pipefail
port=${1:-8080}
exec 3<>"/dev/tcp/127.0.0.1/$port"
printf 'GET /healthz/ready HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n' >&3
read -r -t 3 _ status _ <&3
[ "$status" = 200 ]
